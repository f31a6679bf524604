// The settings' privacy-policy button: the publisher's page opens in the browser.
using Tessera.Engine;

namespace Tessera.Game.Services;

public sealed class PrivacyPolicyManager : Component
{
    public void Pressed()
    {
        var address = RatingSettings.Load().privacyPolicy;
        if (address.Length == 0 || GameLoop.Current is not { } loop) return;
        loop.Device.OpenUrl(address);
    }
}

// A machine the game knows nothing about: fixed ids, no network, and nowhere to send the player. What a game
// runs with when its host gave it no device.
namespace Tessera.Engine;

public sealed class NullDevice : IDevice
{
    public string DeviceId => "00000000-0000-0000-0000-000000000000";

    public string AdvertisingId => "00000000-0000-0000-0000-000000000000";

    public string ApplicationId => "tessera";

    public string ApplicationVersion => "0.0.0";

    public string LocaleCountry => "US";

    public InternetReachability Reachability => InternetReachability.NotReachable;

    public bool OpenUrl(string url)
    {
        Log.Warning("device", $"Refused to open '{url}': this game has no device to open it with.");
        return false;
    }
}

// How to have the data kept about the player deleted: a description whose link leads to the publisher's page, and
// the way back to the privacy settings.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public sealed class UIDeleteGDPR : UIGDPRPanel
{
    public Text? TitleText, DescText, BackButtonText, AdsConsent, AnalyticsConsent;

    protected override void FillTexts(GetConsentResultGDPRText? text)
    {
        Put(TitleText, text?.deleteTitle);
        Put(DescText, text?.deleteDesc);
        Put(BackButtonText, text?.amBackBtn);
    }

    public void OnClose() => Root?.ActivateSettingsPanel();
}

// The result shown after advertising was declined: the answer is given on accepting it, and the support banner
// stays to let the player change their mind.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public sealed class UIDidNotSharePanelGDPR : UIGDPRPanel
{
    public bool AdConsentGiven, AnalyticConsentGiven, IsForFirstConsent;
    public Text? TitleText, DescText, BackButtonText, ConfirmText;

    protected override void FillTexts(GetConsentResultGDPRText? text)
    {
        Put(TitleText, text?.warningResultTitle);
        Put(DescText, text?.warningResultDesc);
        Put(BackButtonText, text?.warningResultAcceptButton);
        Put(ConfirmText, text?.warningResultConfirm);
    }

    public void OnAcceptButtonClicked()
    {
        QemoGDPR.GiveConsent(AdConsentGiven, AnalyticConsentGiven);
        Root?.DeactivateAllScreens();
        Root?.ActivateSupportBanner();
    }

    public void OnCancelButtonClicked() => Root?.ActivateSettingsPanel();
}

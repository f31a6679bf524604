// The warning shown to a player who declines advertising: what it means for the game, with a way on and a way back
// to the privacy settings.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public sealed class UIWarningGDPR : UIGDPRPanel
{
    public bool AdConsentGiven, AnalyticConsentGiven, IsForFirstConsent;
    public Text? TitleText, DescText, BackButtonText, ConfirmText;

    protected override void FillTexts(GetConsentResultGDPRText? text)
    {
        Put(TitleText, text?.warningTitle);
        Put(DescText, text?.warningDesc);
        Put(BackButtonText, text?.warningAcceptButton);
        Put(ConfirmText, text?.warningConfirm);
    }

    public void OnAcceptButtonClicked()
    {
        if (AdConsentGiven)
        {
            Root?.DeactivateAllScreens();
            QemoGDPR.GiveConsent(AdConsentGiven, true);
            return;
        }
        Root?.ActivateLastScreen(false, true);
    }

    public void OnCancelButtonClicked() => Root?.ActivateSettingsPanel();
}

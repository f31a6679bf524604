// The privacy settings of a player who does not share advertising data: one switch to start sharing, the pages to
// read, to ask for the data kept, and the way to have it deleted.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public sealed class UISettingsPanelGDPR : UIGDPRPanel
{
    public Text? TitleText, DescText, ButtonText;
    public UIToggleButton? AdvertisingToggle;
    public Text? AdvertisingToggleText, AccessOrModifyText, DeleteMyDataText;

    protected override void OnEnable()
    {
        base.OnEnable();
        AdvertisingToggle?.SetState(false);
    }

    protected override void FillTexts(GetConsentResultGDPRText? text)
    {
        Put(TitleText, text?.privacyTitle);
        Put(DescText, text?.privacyDescOff);
        Put(ButtonText, text?.privacyDescButton);
        Put(AdvertisingToggleText, text?.privacyRow1);
        Put(AccessOrModifyText, text?.amTitle);
        Put(DeleteMyDataText, text?.deleteTitle);
    }

    public void OnToggleAdvertising() => AdvertisingToggle?.Toggle();

    public void OnSaveButtonClicked()
    {
        if (AdvertisingToggle is { State: true })
        {
            Root?.DeactivateAllScreens();
            QemoGDPR.GiveConsent(true, true);
            return;
        }
        Root?.ActivateWarningScreen(false, true, true);
    }

    public void OnLinkClicked() => UIQemoGDPR.OpenPrivacyPage("/consent");

    // The request to see or change the data is made on the publisher's page.
    public void OnAccessModifyClicked() => UIQemoGDPR.OpenPrivacyPage("/request");

    public void OnDeleteMyDataClicked() => Root?.ActivateDeleteScreen();
}

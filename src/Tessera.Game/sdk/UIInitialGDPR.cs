// The first consent panel: three switches (the privacy policy, advertising, analytics) and a start button that
// wakes only once the privacy policy and analytics are accepted; advertising is the player's free choice.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

/// <summary>
/// Takes the first consent answer through switches that go back to off whenever the panel is shown
/// or hidden, though its texts are filled on the first showing only. A touch on a switch and a
/// reset both end in UpdateStart, which decides whether the start button can be pressed. Accepting
/// with advertising on gives the consent here; otherwise nothing is given yet and the warning
/// screen takes over.
/// </summary>
public sealed class UIInitialGDPR : UIGDPRPanel
{
    public Text? TitleText, DescText, RowAdvertisingText, RowAnalyticsText, RowPrivacyText, AcceptButtonText;
    public UIToggleButton? QemoPrivacyToggle, AdsToggle, AgeToggle;
    public Button? StartButton;

    protected override void OnEnable()
    {
        base.OnEnable();
        SwitchesOff();
    }

    protected override void OnDisable() => SwitchesOff();

    protected override void FillTexts(GetConsentResultGDPRText? text)
    {
        // The name goes in after the text is chosen, so a placeholder in the panel's own title is
        // replaced too.
        Put(TitleText, text?.initialTextTitle, t => t.Replace("[REPLACE_GAME_NAME]", UIQemoGDPR.ProductName));
        Put(DescText, text?.initialTextDesc);
        Put(RowPrivacyText, text?.initialTextPrivacyPolicy);
        Put(RowAdvertisingText, text?.initialTextAdsConsent);
        Put(RowAnalyticsText, text?.initialTextAnalytics);
        Put(AcceptButtonText, text?.initialTextAcceptButton);
    }

    public void OnTogglePrivacy() => Flip(QemoPrivacyToggle);

    public void OnToggleAds() => Flip(AdsToggle);

    public void OnToggleAnalytics() => Flip(AgeToggle);

    public void OnAcceptButton()
    {
        if (AdsToggle is { State: true })
        {
            QemoGDPR.GiveConsent(true, true);
            Root?.DeactivateAllScreens();
            return;
        }
        Log.Info("UIInitialGDPR", "Activating warning screen");
        // The analytics switch is read before the call hides this panel, which turns the switches
        // off.
        Root?.ActivateWarningScreen(false, AgeToggle?.State ?? false, false);
    }

    public void OnPrivacyPolicyButton() => UIQemoGDPR.OpenPrivacyPage("/privacy");

    public void OnAdLinkButton() => UIQemoGDPR.OpenPrivacyPage("/consent");

    public void OnAnalyticsButton() => UIQemoGDPR.OpenPrivacyPage("/terms");

    private void Flip(UIToggleButton? toggle)
    {
        toggle?.Toggle();
        UpdateStart();
    }

    private void SwitchesOff()
    {
        QemoPrivacyToggle?.SetState(false);
        AdsToggle?.SetState(false);
        AgeToggle?.SetState(false);
        UpdateStart();
    }

    private void UpdateStart()
    {
        // A missing switch counts as off and keeps the button disabled.
        if (StartButton is not null) StartButton.Interactable = QemoPrivacyToggle is { State: true } && AgeToggle is { State: true };
    }
}

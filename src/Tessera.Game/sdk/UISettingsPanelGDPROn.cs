// The privacy settings of a player who shares advertising data: a description whose link is the way to stop, and a
// save button that, once the link was touched, leads through the warning.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public sealed class UISettingsPanelGDPROn : UIGDPRPanel
{
    public const string StopSharingText = "\n\n\nYou will stop sharing information for Advertising purposes. Please click on 'Save my choice.'";
    public const string SaveMyChoice = "Save my choice";

    public Text? TitleText, DescText, ButtonText;
    public bool _isHyperLinkClicked;

    protected override bool FillsEveryTime => true;

    protected override void Awake()
    {
        if (DescText?.GetComponent<UILinkText>() is { } link) link.Clicked = _ => OnHyperLinkClicked();
    }

    protected override void FillTexts(GetConsentResultGDPRText? text)
    {
        Put(TitleText, text?.privacyTitle);
        Put(DescText, text?.privacyDesc);
        Put(ButtonText, text?.privacyButtonFirstPhase);
    }

    protected override void OnDisable() => _isHyperLinkClicked = false;

    public void OnHyperLinkClicked()
    {
        _isHyperLinkClicked = true;
        // The service's second-phase texts where it sent them; an empty one would leave a blank card and a button with
        // no word on it, so each falls back to the panel's own, as every other element of the panels does.
        var text = QemoGDPRUtils.GetStoredText();
        var desc = string.IsNullOrEmpty(text?.privacyDesc2)
            ? ValueOf(DescText) + StopSharingText
            : QemoGDPRUtils.GetLocalizedValue(text.privacyDesc, ValueOf(DescText)) + "\n\n\n" + text.privacyDesc2;
        SetValue(DescText, desc);
        SetValue(ButtonText, QemoGDPRUtils.GetLocalizedValue(text?.privacyButtonSecondPhase, SaveMyChoice));
    }

    public void OnSaveButtonClicked()
    {
        if (_isHyperLinkClicked) Root?.ActivateWarningScreen(false, true, true);
        else Root?.DeactivateAllScreens();
    }
}

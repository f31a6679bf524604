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
        if (QemoGDPRUtils.GetStoredText() is { } text)
        {
            SetValue(DescText, text.privacyDesc + "\n\n\n" + text.privacyDesc2);
            SetValue(ButtonText, text.privacyButtonSecondPhase ?? "");
        }
        else
        {
            SetValue(DescText, ValueOf(DescText) + StopSharingText);
            SetValue(ButtonText, SaveMyChoice);
        }
    }

    public void OnSaveButtonClicked()
    {
        if (_isHyperLinkClicked) Root?.ActivateWarningScreen(false, true, true);
        else Root?.DeactivateAllScreens();
    }
}

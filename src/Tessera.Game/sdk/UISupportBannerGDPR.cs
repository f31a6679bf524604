// The small banner that asks a player who does not share all their data to support the game by sharing it, with
// the way to the privacy settings and a close button.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public sealed class UISupportBannerGDPR : UIGDPRPanel
{
    public const string BuiltInText = "Support us by allowing data sharing";

    public Text? Text;

    protected override void FillTexts(GetConsentResultGDPRText? text) => SetValue(Text, QemoGDPRUtils.GetLocalizedValue(text?.bannerDesc, BuiltInText));

    public void OnPrivacyButtonClicked()
    {
        Owner.SetActive(false);
        QemoBehaviour.Instance?.ShowGDPRSettings();
    }

    public void OnCloseButtonClicked() => Owner.SetActive(false);
}

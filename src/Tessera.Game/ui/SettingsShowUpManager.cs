// Opens and closes the settings card, with a wooden click each way; the card pops into place as it opens.
using Tessera.Engine;
using Tessera.Game.Services;

namespace Tessera.Game.UI;

public class SettingsShowUpManager : Component
{
    /// <summary>The one settings card of the game, so the menus' settings buttons reach it however the screens were built.</summary>
    public static SettingsShowUpManager? instance { get => Instances.Get<SettingsShowUpManager>(); set => Instances.Set(value); }

    public RectTransform? settingsRect;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShowSettings()
    {
        SoundManager.PlayWoodenClick();
        if (settingsRect is null) return;
        settingsRect.Owner.SetActive(true);
        settingsRect.Owner.GetComponent<Transitioning>()?.StartTransition();
    }

    public void CloseSettings()
    {
        SoundManager.PlayWoodenClick();
        settingsRect?.Owner.SetActive(false);
    }
}

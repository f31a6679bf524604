// The small card that asks, over the main panel, whether the player means to leave the game: "Quit" ends the run
// as closing the window does, "Cancel" (or Escape again) goes back to the main panel.
using Tessera.Engine;

namespace Tessera.Game.Flow;

public sealed class QuitConfirmPanel : Component
{
    public static QuitConfirmPanel? instance { get => Instances.Get<QuitConfirmPanel>(); set => Instances.Set(value); }

    /// <summary>The scrim and the card, shown while the question stands.</summary>
    public SceneObject? container;

    public bool isOpen => container is { ActiveSelf: true };

    protected override void Awake() => instance = this;

    public void Open() => container?.SetActive(true);

    public void Cancel() => container?.SetActive(false);

    public void Quit()
    {
        container?.SetActive(false);
        GameLoop.Current?.Quit();
    }
}

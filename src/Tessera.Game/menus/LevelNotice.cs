// The one card that says a level could not be opened, shown over the menu it returned to; OK puts it away.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Services;
using Tessera.Game.UI;

namespace Tessera.Game.Menus;

public class LevelNotice : Component
{
    public const string Title = "This picture can't be opened";
    public const string DownloadFailed = "Its pictures could not be downloaded. Check your connection and try again from the package menu.";
    public const string BrokenLevel = "Something is wrong with this level. Try another picture.";
    public const float GrowTime = 0.25f;

    public static LevelNotice? instance { get => Instances.Get<LevelNotice>(); set => Instances.Set(value); }

    /// <summary>The notice's root, scrim and card: shown while the notice is.</summary>
    public SceneObject? container;
    public RectTransform? frame;
    public Text? message;

    public bool IsOpen => container is { ActiveSelf: true };

    protected override void Awake() => instance = this;

    /// <summary>Shows <paramref name="text"/>; a second failure while it shows only changes the words, never stacks a card.</summary>
    public void Show(string text)
    {
        if (message is not null) message.Value = text;
        // The download's own "no connection" panel would say the same thing a second time.
        ConnectionPanelManager.instance?.Close();
        if (IsOpen) return;
        container?.SetActive(true);
        if (frame is not null && Owner.ActiveInHierarchy)
        {
            StopAllRoutines();
            StartRoutine(Transitioning.ScaleRoutine(frame.Owner, 0.85f, GrowTime));
        }
    }

    public void Close()
    {
        SoundManager.PlayClick();
        StopAllRoutines();
        if (frame is not null) frame.Owner.LocalScale = Vector3.One;
        container?.SetActive(false);
    }
}

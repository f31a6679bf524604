// The one card that says a level could not be opened, shown over the menu it returned to; OK puts it away.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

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

    #region Building

    /// <summary>The notice on <paramref name="canvas"/>: a scrim that keeps the menu from the pointer and a centred card, hidden.</summary>
    public static LevelNotice Build(SceneObject canvas)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var holder = canvas.AddChild("LevelNotice", ui: true);
        holder.SetActive(false);
        holder.Rect!.Stretch();
        var container = holder.AddChild("Container", ui: true);
        container.Rect!.Stretch();
        Theme.Panel(container, "Scrim", Theme.Scrim, 0f, raycast: true).Owner.Rect!.Stretch();
        container.SetActive(false);

        var card = container.AddChild("Frame", ui: true);
        Theme.Put(card, centre, new Vector2(880f, 640f));
        Theme.Shadow(card, "Shadow");
        Theme.Panel(card, "Card", Theme.Card).Owner.Rect!.Stretch();
        var badge = card.AddChild("CloudFrame", ui: true);
        Theme.Put(badge, new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2(0f, -130f));
        Icons.Circle(badge, "Halo", Theme.Track, Vector2.Zero, 170f);
        Icons.Cloud(badge, "Cloud", 120f, Theme.Coral, Color.White);
        var title = Theme.Label(card, "Title", Title, Theme.HeadingSize, Theme.Ink);
        Theme.Put(title.Owner, new Vector2(0.5f, 1f), new Vector2(780f, 90f), new Vector2(0f, -270f));
        var text = Theme.Label(card, "Message", "", Theme.BodySize, Theme.SoftInk);
        Theme.Put(text.Owner, new Vector2(0.5f, 1f), new Vector2(720f, 130f), new Vector2(0f, -380f));
        var (ok, _) = Theme.PillButton(card, "OkButton", "OK", Theme.Violet, Theme.VioletDeep, Theme.BodySize);
        Theme.Put(ok.Owner, new Vector2(0.5f, 0f), new Vector2(340f, 130f), new Vector2(0f, 100f));

        var notice = holder.AddComponent<LevelNotice>();
        (notice.container, notice.frame, notice.message) = (container, card.Rect, text);
        ok.OnClick.AddListener(notice.Close);
        holder.SetActive(true);
        return notice;
    }

    #endregion
}

// The card that says what became of the player's saved progress: a scrim, a centred card with a quiet teal badge,
// its title, the message with the file's place on a line of its own, and OK, laid out here; the notice only fills,
// shows and closes it.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Look;
using Tessera.Game.Menus;

namespace Tessera.Game.Scenes;

public static class ProgressNoticeScreen
{
    public static readonly Vector2 CardSize = new(900f, 820f);
    /// <summary>The OK button's lip under its teal face.</summary>
    private static readonly Color TealDeep = Color.FromBytes(0x24, 0x8F, 0x82);

    /// <summary>The notice on <paramref name="canvas"/>, hidden.</summary>
    public static ProgressNotice Build(SceneObject canvas)
    {
        var (holder, container, card) = Theme.Popup(canvas, "ProgressNotice", CardSize);
        holder.SetActive(false);
        container.SetActive(false);
        var badge = card.AddChild("Badge", ui: true);
        Theme.Put(badge, new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -120f));
        Icons.Circle(badge, "Halo", Theme.Track, Vector2.Zero, 150f);
        Icons.Circle(badge, "Dot", Theme.Teal, Vector2.Zero, 104f);
        var mark = Theme.Label(badge, "Mark", "i", Theme.HeadingSize, Color.White);
        Theme.Put(mark.Owner, new Vector2(0.5f, 0.5f), new Vector2(104f, 104f));
        var title = Theme.Label(card, "Title", "", Theme.HeadingSize, Theme.Ink);
        Theme.Put(title.Owner, new Vector2(0.5f, 1f), new Vector2(800f, 90f), new Vector2(0f, -250f));
        var text = Theme.Label(card, "Message", "", Theme.BodySize, Theme.SoftInk);
        Theme.Put(text.Owner, new Vector2(0.5f, 1f), new Vector2(780f, 300f), new Vector2(0f, -460f));
        var (ok, _) = Theme.PillButton(card, "OkButton", "OK", Theme.Teal, TealDeep, Theme.BodySize);
        Theme.Put(ok.Owner, new Vector2(0.5f, 0f), new Vector2(340f, 130f), new Vector2(0f, 100f));

        var notice = holder.AddComponent<ProgressNotice>();
        (notice.container, notice.frame, notice.title, notice.message) = (container, card.Rect, title, text);
        ok.OnClick.AddListener(notice.Close);
        holder.SetActive(true);
        return notice;
    }
}

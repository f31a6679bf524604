// The card that says a level could not be opened: a scrim that keeps the menu from the pointer and a centred card
// with a cloud badge, its title, the message and OK, laid out here; the notice itself only shows and closes it.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Look;
using Tessera.Game.Menus;

namespace Tessera.Game.Scenes;

public static class LevelNoticeScreen
{
    /// <summary>The notice on <paramref name="canvas"/>, hidden.</summary>
    public static LevelNotice Build(SceneObject canvas)
    {
        var (holder, container, card) = Theme.Popup(canvas, "LevelNotice", new Vector2(880f, 640f));
        holder.SetActive(false);
        container.SetActive(false);
        var badge = card.AddChild("CloudFrame", ui: true);
        Theme.Put(badge, new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2(0f, -130f));
        Icons.Circle(badge, "Halo", Theme.Track, Vector2.Zero, 170f);
        Icons.Cloud(badge, "Cloud", 120f, Theme.Coral, Color.White);
        var title = Theme.Label(card, "Title", LevelNotice.Title, Theme.HeadingSize, Theme.Ink);
        Theme.Put(title.Owner, new Vector2(0.5f, 1f), new Vector2(780f, 90f), new Vector2(0f, -270f));
        var text = Theme.Label(card, "Message", "", Theme.BodySize, Theme.SoftInk);
        Theme.Put(text.Owner, new Vector2(0.5f, 1f), new Vector2(720f, 130f), new Vector2(0f, -380f));
        var (ok, _) = Theme.PillButton(card, "OkButton", "OK", Theme.Violet, Theme.VioletDeep, Theme.BodySize);
        Theme.Put(ok.Owner, new Vector2(0.5f, 0f), new Vector2(340f, 130f), new Vector2(0f, 100f));

        var notice = holder.AddComponent<LevelNotice>();
        (notice.container, notice.frame, notice.message, notice.title) = (container, card.Rect, text, title);
        ok.OnClick.AddListener(notice.Close);
        holder.SetActive(true);
        return notice;
    }
}

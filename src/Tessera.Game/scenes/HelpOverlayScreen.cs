// The first-time help as an editor would author it: a card under the screen's bottom edge that rises into view,
// with its sign on the left, the hint beside it and a soft trail that shows while it slides away.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Look;

namespace Tessera.Game.Scenes;

public static class HelpOverlayScreen
{
    public const string Hint = "Drag the pieces from the tray onto the board. Each piece snaps where it belongs.";
    public static readonly Vector2 CardSize = new(920f, 230f);

    public static InfoManager Build(Scene scene)
    {
        var canvas = scene.CreateUI("InfoCanvas");
        canvas.AddComponent<Canvas>().SortingOrder = 15;
        canvas.AddComponent<CanvasScaler>();
        // The card's rest point sits below the screen: the rise of 300 units brings it just above the bottom edge.
        var anchor = canvas.AddChild("InfoAnchor", ui: true);
        Theme.Put(anchor, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, -CardSize.Y / 2f - 20f));

        var card = anchor.AddChild("InfoPanel", ui: true);
        card.Rect!.SizeDelta = CardSize;
        var sign = card.AddChild("Sign", ui: true);
        Theme.Put(sign, new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(120f, 0f));
        Theme.Shadow(card, "Shadow", Theme.CardRadius, 14f, 36f);
        Theme.Panel(card, "Face", Theme.Card).Owner.Rect!.Stretch();
        sign.SetAsLastSibling();
        Icons.Circle(sign, "Disc", Theme.Violet, Vector2.Zero, 150f);
        var mark = Theme.Label(sign, "Mark", "?", Theme.TitleSize * 0.8f, Color.White);
        mark.Owner.Rect!.Stretch();
        mark.RaycastTarget = false;
        var text = Theme.Label(card, "InfoText", Hint, Theme.BodySize, Theme.Ink, TextAlignment.MiddleLeft);
        Theme.Place(text.Owner, Vector2.Zero, Vector2.One, new Vector2(220f, 20f), new Vector2(-40f, -20f));
        // The help never takes a touch: the tray stays playable under it.
        text.RaycastTarget = false;

        var feather = Theme.Panel(card, "Feather", Theme.Violet.WithAlpha(0.25f), 40f);
        feather.Softness = 40f;
        Theme.Put(feather.Owner, new Vector2(0f, 0.5f), new Vector2(420f, 120f), new Vector2(-240f, 0f));
        feather.Owner.SetActive(false);

        canvas.SetActive(false);
        var info = canvas.AddComponent<InfoManager>();
        info.myRect = card.Rect;
        info.signRect = sign.Rect;
        info.infoTextRect = text.Owner.Rect;
        info.featherRect = feather.Owner.Rect;
        canvas.SetActive(true);
        return info;
    }
}

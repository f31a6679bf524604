// The bar over the board while a level is played: back to the main panel on the left, the packages on the right,
// the level number and the package's progress between them. It is the object named "Panel".
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Finish;
using Tessera.Game.Look;
using Tessera.Game.Play;

namespace Tessera.Game.Scenes;

public static class GameTopBar
{
    /// <summary>Height of the bar in canvas units: the band the board leaves free at the top of the view.</summary>
    public const float Height = 170f;
    public const float ButtonSide = 118f;
    /// <summary>Height of the band under the tray that holds the hint, preview, moves and coin slots.</summary>
    public const float AidsHeight = 230f;

    public static TopPanelManager Build(Scene scene)
    {
        var canvas = scene.CreateUI("GameCanvas");
        canvas.AddComponent<Canvas>().SortingOrder = 5;
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;

        var bar = canvas.AddChild("Panel", ui: true);
        Theme.Place(bar, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -Height), Vector2.Zero);
        bar.SetActive(false);

        var back = RoundButton(bar, "BackButton", new Vector2(0f, 0.5f), new Vector2(36f + ButtonSide / 2f, -6f), Theme.Violet, Theme.VioletDeep, Chevron);
        var menu = RoundButton(bar, "MenuButton", new Vector2(1f, 0.5f), new Vector2(-36f - ButtonSide / 2f, -6f), Theme.Coral, Theme.CoralDeep, Grid);

        var level = Theme.Label(bar, "LevelText", "", Theme.HeadingSize, Theme.Ink);
        Theme.Put(level.Owner, new Vector2(0.5f, 0.5f), new Vector2(420f, 80f), new Vector2(0f, 22f));

        var progress = bar.AddChild("TopProgress", ui: true);
        Theme.Put(progress, new Vector2(0.5f, 0.5f), new Vector2(520f, 26f), new Vector2(0f, -42f));
        var track = Theme.Panel(progress, "BackProgress", Theme.Track, 13f);
        track.Owner.Rect!.Stretch();
        var fill = Theme.Panel(track.Owner, "LevelProgress", Theme.Violet, 13f);
        fill.Owner.Rect!.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // The numbers ride on the track, so they go when the bar is hidden (a finished picture).
        var count = Theme.Label(track.Owner, "CurrentLevel", "0", Theme.SmallSize, Theme.VioletDeep);
        Theme.Put(count.Owner, Vector2.Zero, new Vector2(70f, 44f), TopProgressUI.CountAtStart);
        var total = Theme.Label(track.Owner, "TotalLevel", "", Theme.SmallSize, Theme.SoftInk);
        Theme.Put(total.Owner, new Vector2(1f, 0.5f), new Vector2(70f, 44f), new Vector2(44f, 2f));
        progress.SetActive(false);
        progress.AddComponent<TopProgressUI>();
        var ui = progress.GetComponent<TopProgressUI>()!;
        ui.backProgress = track;
        ui.levelProgress = fill;
        ui.currentLevelText = count;
        ui.totalLevelText = total;
        ui.parentRect = progress.Rect;
        progress.SetActive(true);

        // Under the tray: the play aids and the wallet, each in its own slot, shown while a level is played.
        var aids = canvas.AddChild("PlayBar", ui: true);
        Theme.Place(aids, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, AidsHeight));
        SceneObject Slot(string name, float x, float width)
        {
            var slot = aids.AddChild(name, ui: true);
            Theme.Put(slot, new Vector2(x, 0.5f), new Vector2(width, AidsHeight - 40f));
            return slot;
        }

        var manager = bar.AddComponent<TopPanelManager>();
        manager.progressionText = level;
        manager.hintRect = Slot("HintSlot", 0.12f, 200f).Rect;
        manager.previewRect = Slot("PreviewSlot", 0.32f, 200f).Rect;
        manager.moveCountRect = Slot("MovesSlot", 0.56f, 260f).Rect;
        MovesLabel(manager.moveCountRect!.Owner);
        manager.coinRect = Slot("CoinSlot", 0.84f, 280f).Rect;
        back.OnClick.AddListener(manager.BackButtonClicked);
        menu.OnClick.AddListener(manager.MenuButtonClicked);
        bar.SetActive(true);
        return manager;
    }

    /// <summary>The moves left: a violet card with the count large and "Moves Left" under it, both white.</summary>
    private static void MovesLabel(SceneObject slot)
    {
        var card = Theme.Panel(slot, "MovesCard", Theme.Violet, 48f);
        Theme.Place(card.Owner, new Vector2(0f, 0.08f), new Vector2(1f, 0.92f));
        var count = Theme.Label(card.Owner, "MovesCount", "", Theme.HeadingSize, Color.White);
        Theme.Place(count.Owner, new Vector2(0f, 0.42f), Vector2.One);
        var sub = Theme.Label(card.Owner, "MovesLeft", "", Theme.SmallSize, Color.White.WithAlpha(0.85f));
        Theme.Place(sub.Owner, Vector2.Zero, new Vector2(1f, 0.46f));
        slot.SetActive(false);
        var listener = slot.AddComponent<MoveCountListener>();
        listener.moveCountText = count;
        listener.moveCountSubText = sub;
        slot.SetActive(true);
    }

    /// <summary>A round button whose icon is drawn on its face, so it sinks with it.</summary>
    private static Button RoundButton(SceneObject parent, string name, Vector2 anchor, Vector2 at, Color face, Color lip, Action<SceneObject> icon)
    {
        var (button, top) = Theme.RoundButton(parent, name, ButtonSide, face, Color.Lerp(face, lip, 0.4f), lip);
        button.Owner.Rect!.AnchorMin = button.Owner.Rect.AnchorMax = anchor;
        button.Owner.Rect.AnchoredPosition = at;
        icon(top.Owner);
        return button;
    }

    /// <summary>A back chevron of two rounded strokes.</summary>
    private static void Chevron(SceneObject button)
    {
        foreach (var (angle, dy) in new[] { (45f, 13f), (-45f, -13f) })
        {
            var stroke = Theme.Panel(button, "Stroke", Color.White, 9f);
            Theme.Put(stroke.Owner, new Vector2(0.5f, 0.5f), new Vector2(48f, 18f), new Vector2(-4f, dy));
            stroke.Owner.LocalRotation = angle;
        }
    }

    /// <summary>Four small tiles: the packages.</summary>
    private static void Grid(SceneObject button)
    {
        foreach (var (x, y) in new[] { (-15f, 15f), (15f, 15f), (-15f, -15f), (15f, -15f) })
        {
            var tile = Theme.Panel(button, "Tile", Color.White, 6f);
            Theme.Put(tile.Owner, new Vector2(0.5f, 0.5f), new Vector2(24f, 24f), new Vector2(x, y));
        }
    }
}

// The loading card a level's build shows over the board and the menus: a soft veil, a card saying "Loading…" and
// a ring of squares for its spinner, laid out here; the page's manager only opens, closes and turns it.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Look;
using Tessera.Game.Puzzle;

namespace Tessera.Game.Scenes;

public static class LoadingPageScreen
{
    private static readonly Color[] SpinnerColors = { Theme.Coral, Theme.Gold, Theme.Teal, Theme.Violet };

    /// <summary>
    /// The page in a screen canvas of its own above the board and the menus, built hidden. The canvas goes on
    /// <paramref name="holder"/>, a UI object at the scene's root: only root canvases are fitted to the screen.
    /// </summary>
    public static LoadingPageManager Build(SceneObject holder)
    {
        if (holder.Parent is not null || !holder.IsUI)
            throw new ArgumentException($"'{holder.Name}' must be a UI object at the scene's root to hold a screen canvas.", nameof(holder));
        var canvas = holder;
        canvas.AddComponent<Canvas>().SortingOrder = LoadingPageManager.SortingOrder;
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;

        var page = canvas.AddChild("LoadingPage", ui: true);
        page.SetActive(false);
        page.Rect!.Stretch();
        // The veil takes the touches too, so nothing under it is moved while the pieces are made.
        Theme.Panel(page, "Veil", Theme.Paper.WithAlpha(0.72f), 0f, raycast: true).Owner.Rect!.Stretch();

        var card = page.AddChild("Card", ui: true);
        Theme.Put(card, new Vector2(0.5f, 0.5f), new Vector2(560f, 400f));
        Theme.Shadow(card, "Shadow");
        Theme.Panel(card, "Face", Theme.Card).Owner.Rect!.Stretch();

        var ring = card.AddChild("Spinner", ui: true);
        Theme.Put(ring, new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(0f, 50f));
        const int count = 8;
        const float radius = 56f, side = 30f;
        var squares = new Image[count];
        for (var i = 0; i < count; i++)
        {
            // Clockwise from the top.
            var angle = MathF.PI / 2f - i * 2f * MathF.PI / count;
            var square = Theme.Panel(ring, $"Square{i}", SpinnerColors[i % SpinnerColors.Length], 8f);
            Theme.Put(square.Owner, new Vector2(0.5f, 0.5f), new Vector2(side, side), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            squares[i] = square;
        }

        var label = Theme.Label(card, "Label", "Loading…", Theme.HeadingSize * 0.8f, Theme.Ink);
        Theme.Put(label.Owner, new Vector2(0.5f, 0.5f), new Vector2(480f, 90f), new Vector2(0f, -110f));

        var manager = page.AddComponent<LoadingPageManager>();
        manager.spinner = squares;
        return manager;
    }
}

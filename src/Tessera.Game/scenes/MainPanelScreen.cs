// The main panel the game opens on: the Tessera logo above, and near the bottom the three ways in: carry on,
// browse the packages, or the mega puzzles. The logo is built here once for both this panel and the loading screen.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Look;
using Tessera.Game.Menus;
using Tessera.Game.UI;

namespace Tessera.Game.Scenes;

public static class MainPanelScreen
{
    #region Authored values

    public static readonly Vector2 LogoSize = new(900f, 640f);
    /// <summary>The logo's centre, down from the top of the panel.</summary>
    public const float LogoDrop = 600f;

    public static readonly Vector2 ButtonBlockSize = new(760f, 620f);
    /// <summary>The button block's centre, up from the bottom of the panel.</summary>
    public const float ButtonBlockRise = 480f;
    public static readonly Vector2 ContinueSize = new(760f, 180f), OtherSize = new(680f, 150f);
    public const float ButtonGap = 56f;

    private const float TileSide = 96f, TileGap = 12f, TileRadius = 22f;
    private static readonly Color[] TileColors =
    {
        Theme.Teal, Theme.Gold, Theme.Coral,
        Theme.Violet, Theme.Coral, Theme.Teal,
        Theme.Gold, Theme.Violet, Theme.Easy,
    };
    /// <summary>The square lifted out of the mosaic, as a piece on its way to its place.</summary>
    private const int LiftedTile = 2;
    private static readonly Vector2 LiftedBy = new(46f, 40f);

    #endregion

    public static void Build(SceneObject holder)
    {
        var wasActive = holder.ActiveSelf;
        holder.SetActive(false);

        DecorativeField(holder);
        var logo = Logo(holder);
        Theme.Put(logo, new Vector2(0.5f, 1f), LogoSize, new Vector2(0f, -LogoDrop));

        var bottom = holder.AddChild("BottomRect", ui: true);
        Theme.Put(bottom, new Vector2(0.5f, 0f), ButtonBlockSize, new Vector2(0f, ButtonBlockRise));
        var selection = bottom.AddChild("BottomSelection", ui: true);
        selection.Rect!.Stretch();

        var (play, playLabel) = Pill(selection, "ContinueButton", "PLAY", Theme.Coral, Theme.CoralDeep, ContinueSize,
            -ContinueSize.Y / 2f, Theme.ButtonSize * 1.2f);
        var (explore, _) = Pill(selection, "ExploreButton", "PACKAGES", Theme.Violet, Theme.VioletDeep, OtherSize,
            -ContinueSize.Y - ButtonGap - OtherSize.Y / 2f);
        var (mega, _) = Pill(selection, "MegaPuzzleButton", "MEGA PUZZLES", Theme.Gold, Theme.GoldDeep, OtherSize,
            -ContinueSize.Y - 2f * ButtonGap - 1.5f * OtherSize.Y);

        var sizer = holder.AddComponent<MainButtonSizer>();
        var transitions = holder.AddComponent<TransitionManager>();
        transitions.topLogoRect = logo.Rect;
        transitions.bottomSelectionRect = selection.Rect;
        transitions.bottomRect = bottom.Rect;
        sizer.manager = transitions;
        sizer.continueLabel = playLabel;
        play.OnClick.AddListener(sizer.LevelSelection);
        explore.OnClick.AddListener(sizer.ExploreSelection);
        mega.OnClick.AddListener(sizer.MegaPuzzleSelection);

        holder.SetActive(wasActive);
    }

    /// <summary>A pill button placed down from the top of the block.</summary>
    private static (Button Button, Text Label) Pill(SceneObject block, string name, string label, Color face, Color lip,
        Vector2 size, float y, float fontSize = Theme.ButtonSize)
    {
        var made = Theme.PillButton(block, name, label, face, lip, fontSize);
        Theme.Put(made.Button.Owner, new Vector2(0.5f, 1f), size, new Vector2(0f, y));
        return made;
    }

    /// <summary>Pale tiles that come and go behind the logo and the buttons, slowly, in free places of a coarse grid.</summary>
    private static void DecorativeField(SceneObject holder)
    {
        var field = holder.AddChild("PieceField", ui: true);
        // A fixed size (the spawner reads its size delta); pieces go from its lower-left corner, one place every
        // few hundred units.
        // Three columns at a quarter, a half and three quarters of the screen, so no domino reaches an edge.
        Theme.Put(field, new Vector2(0.5f, 0.5f), new Vector2(840f, 1680f), new Vector2(120f, 0f));
        field.SetActive(false);
        var templates = field.AddChild("Templates", ui: true);
        templates.SetActive(false);
        var spawner = field.AddComponent<PieceSpawner>();
        var tints = new[] { Theme.Track, Theme.PaperDeep, Color.Lerp(Theme.Paper, Theme.Teal, 0.18f), Color.Lerp(Theme.Paper, Theme.Gold, 0.22f),
            Color.Lerp(Theme.Paper, Theme.Coral, 0.16f) };
        for (var i = 0; i < tints.Length * 2; i++)
        {
            var piece = templates.AddChild($"Piece{i}", ui: true);
            piece.Rect!.AnchorMin = piece.Rect.AnchorMax = Vector2.Zero;
            piece.Rect.SizeDelta = new Vector2(TileSide, TileSide);
            var image = Theme.Panel(piece, "Image", tints[i % tints.Length].WithAlpha(0f), TileRadius);
            // Every other one is a domino, so the quarter turns show.
            image.Owner.Rect!.SizeDelta = i % 2 == 0 ? new Vector2(TileSide, TileSide) : new Vector2(2f * TileSide + TileGap, TileSide);
            piece.AddComponent<PieceAnimation>();
            spawner.pieces.Add(piece);
        }
        field.SetActive(true);
    }

    /// <summary>
    /// The logo: a little mosaic of coloured squares, one lifted out as a piece about to drop in, over the game's
    /// name, with a row of squares under the name. Centred in a rectangle of <see cref="LogoSize"/>.
    /// </summary>
    public static SceneObject Logo(SceneObject parent)
    {
        var logo = parent.AddChild("TopLogo", ui: true);
        logo.Rect!.SizeDelta = LogoSize;

        var side = 3 * TileSide + 2 * TileGap;
        var mosaic = logo.AddChild("Mosaic", ui: true);
        Theme.Put(mosaic, new Vector2(0.5f, 1f), new Vector2(side + 2 * TileGap, side + 2 * TileGap), new Vector2(0f, -(side / 2f + 2 * TileGap)));
        Theme.Shadow(mosaic, "Shadow", TileRadius + TileGap, drop: 12f, softness: 30f);
        var card = Theme.Panel(mosaic, "Card", Theme.Card, TileRadius + TileGap);
        card.Owner.Rect!.Stretch();
        for (var i = 0; i < TileColors.Length; i++)
        {
            var at = new Vector2((i % 3 - 1) * (TileSide + TileGap), (1 - i / 3) * (TileSide + TileGap));
            if (i == LiftedTile)
            {
                // Its place stays marked, so the lifted square reads as a piece with somewhere to go.
                var slot = Theme.Panel(mosaic, "Slot", Theme.Track, TileRadius);
                Theme.Put(slot.Owner, new Vector2(0.5f, 0.5f), new Vector2(TileSide, TileSide), at);
                continue;
            }
            var tile = Theme.Panel(mosaic, $"Tile{i}", TileColors[i], TileRadius);
            Theme.Put(tile.Owner, new Vector2(0.5f, 0.5f), new Vector2(TileSide, TileSide), at);
        }
        var liftedAt = new Vector2(TileSide + TileGap, TileSide + TileGap) + LiftedBy;
        var lifted = mosaic.AddChild("Lifted", ui: true);
        Theme.Put(lifted, new Vector2(0.5f, 0.5f), new Vector2(TileSide, TileSide), liftedAt);
        Theme.Shadow(lifted, "Shadow", TileRadius, drop: 14f, softness: 18f);
        Theme.Panel(lifted, "Face", TileColors[LiftedTile], TileRadius).Owner.Rect!.Stretch();

        var name = Theme.Label(logo, "Name", "Tessera", Theme.TitleSize * 1.5f, Theme.Ink);
        Theme.Put(name.Owner, new Vector2(0.5f, 0f), new Vector2(LogoSize.X, 200f), new Vector2(0f, 150f));

        // One square per letter under the name, the mosaic's colours in turn.
        const int squares = 7;
        const float square = 26f, gap = 16f;
        var row = logo.AddChild("Underline", ui: true);
        Theme.Put(row, new Vector2(0.5f, 0f), new Vector2(squares * square + (squares - 1) * gap, square), new Vector2(0f, 30f));
        for (var i = 0; i < squares; i++)
        {
            var s = Theme.Panel(row, $"Square{i}", TileColors[(i * 4 + 1) % TileColors.Length], 7f);
            Theme.Put(s.Owner, new Vector2(0f, 0.5f), new Vector2(square, square), new Vector2(square / 2f + i * (square + gap), 0f));
        }
        return logo;
    }
}

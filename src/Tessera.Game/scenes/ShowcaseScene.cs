// The showcase: a photograph cut into a 10 × 10 board of cells, one of them lifted and wobbling, a rich-text
// card, a shuffle button and a timer ring. It opens until the real game scenes take its place.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Look;
using Tessera.Game.UI;

namespace Tessera.Game.Scenes;

/// <summary>
/// Builds a demo scene from code: a world-space board of picture cells with one piece lifted off
/// it, and a screen overlay with caption, button and timer ring. Build makes the camera, then the
/// board and the overlay, whose builders hand back the objects that will change later. It gives
/// these to a ShowcaseMotion component on the overlay root and connects the button to it. Nothing
/// here moves by itself; this class only lays things out. Box places every rectangle on the board
/// and overlay, and Panel and Label add an image or a text to it.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const string PicturePath = "pictures/showcase.jpg";
    /// <summary>
    /// Cells per side. Cell size, sprite rectangles and the fallback colours follow from it, but
    /// the "100 cells" in Caption does not, and LiftedRow and LiftedColumn must stay below it.
    /// </summary>
    public const int Grid = 10;

    #region Authored values

    public static readonly Color Background = Color.FromBytes(0xF5, 0xEE, 0xE6);
    public static readonly Color Card = Theme.Card;
    public static readonly Color Shadow = Color.FromBytes(0x3B, 0x33, 0x55, 0x22);
    public static readonly Color Ink = Theme.Ink;
    public static readonly Color SoftInk = Theme.SoftInk;
    public static readonly Color Coral = Theme.Coral;
    public static readonly Color Hole = Color.FromBytes(0xE4, 0xDD, 0xEA);
    public static readonly Color RingBack = Theme.Track;
    public static readonly Color RingFill = Theme.Violet;

    /// <summary>Half the window's height in world units: the board (9.5 units wide) takes most of a portrait window.</summary>
    public const float CameraHalfHeight = 9.6f;
    public static readonly Vector2 BoardCentre = new(0f, 2.0f);
    /// <summary>
    /// World units, as the board's canvas lies in world space. BoardSize covers the cells and the
    /// gaps between them; CardPadding is added outside it on each side, so the card is 9 + 2 × 0.28
    /// = 9.56 wide.
    /// </summary>
    public const float BoardSize = 9f, CardPadding = 0.28f, CellGap = 0.06f;

    /// <summary>The cell that is shown lifted off the board, as a player holding it would see it.</summary>
    public const int LiftedRow = 3, LiftedColumn = 2;
    /// <summary>
    /// Used twice: BuildBoard sets the piece to this scale, and ShowcaseMotion receives the same
    /// value, so both agree on its resting size.
    /// </summary>
    public const float LiftedScale = 1.15f;

    /// <summary>
    /// The colour is written out in the tag, so a change to Coral does not reach the captions.
    /// Caption is both the label's first text and the motion's SolvedCaption.
    /// </summary>
    public const string Caption = "A photo cut into <color=#E8505B>100 cells</color>.\nShuffle them, then put them back!";
    public const string ShuffledCaption = "<color=#E8505B>Shuffled!</color> Every cell is somewhere else.\nTap again to solve it.";

    /// <summary>The photograph's author and licence, shown under the showcase as its credit file asks.</summary>
    public const string PictureCredit = "Photo: “Colorful Cups” by Dmitri Popov, GPL-2+";

    #endregion

    /// <summary>
    /// Hands over Build as a delegate; registering the scene does not build it.
    /// </summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var camera = scene.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.LocalPosition = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        // An orthographic size is half the visible height, so the view is 19.2 units high and the
        // width follows the window's shape.
        cam.OrthographicSize = CameraHalfHeight;
        cam.Background = Background;

        scene.Create("Moves").AddComponent<Moves>();

        var cells = BuildBoard(scene, out var lifted);
        var ui = BuildOverlay(scene, out var caption, out var button, out var buttonLabel, out var ring, out var percent);

        var motion = ui.AddComponent<ShowcaseMotion>();
        motion.Cells = cells;
        motion.Lifted = lifted;
        motion.Ring = ring;
        motion.Percent = percent;
        motion.LiftedScale = LiftedScale;
        motion.Caption = caption;
        motion.ButtonLabel = buttonLabel;
        (motion.SolvedCaption, motion.ShuffledCaption) = (Caption, ShuffledCaption);
        // Connected last, when the motion has been given everything it works on.
        button.OnClick.AddListener(motion.ShuffleClicked);
    }

    #region Board

    /// <summary>
    /// Returns the images that stay on the board, row by row from the top left, and passes the
    /// lifted piece out separately. That makes 100 - 1 = 99 entries.
    /// </summary>
    private static List<Image> BuildBoard(Scene scene, out SceneObject lifted)
    {
        var board = scene.CreateUI("Board");
        board.AddComponent<Canvas>().Mode = RenderMode.WorldSpace;
        var cardSize = BoardSize + 2f * CardPadding;
        board.Rect!.SizeDelta = new Vector2(cardSize, cardSize);
        board.LocalPosition = new Vector3(BoardCentre, 0f);

        Panel(scene, "Card Shadow", board, new Vector2(0f, -0.16f), new Vector2(cardSize, cardSize), Shadow, 0.4f);
        Panel(scene, "Card", board, Vector2.Zero, new Vector2(cardSize, cardSize), Card, 0.4f);

        // With no running game loop or no texture, the result is null. The scene is still built,
        // and each cell falls back to a plain colour.
        var texture = GameLoop.Current?.Resources.LoadTexture(PicturePath);
        if (texture is null) Log.Error(Name, $"the picture '{PicturePath}' is missing; the board shows plain cells");

        // Ten cells have nine gaps between them: (9 - 9 × 0.06) / 10 = 0.846 per cell, so
        // neighbouring centres are 0.906 apart.
        var cell = (BoardSize - (Grid - 1) * CellGap) / Grid;
        var cells = new List<Image>();
        // Centre of a cell, measured from the board's centre. Row 0 is at the top and y grows
        // upwards, hence the minus for rows: cell 0-0 is at (-4.077, 4.077) and cell 3-2 at
        // (-2.265, 1.359).
        Vector2 Slot(int row, int column) => new(
            -BoardSize / 2f + column * (cell + CellGap) + cell / 2f,
            BoardSize / 2f - row * (cell + CellGap) - cell / 2f);

        for (var row = 0; row < Grid; row++)
            for (var column = 0; column < Grid; column++)
            {
                // The lifted cell leaves a flat coloured hole that is not added to the list. From
                // there on, list positions run one behind row × 10 + column: cell 3-3 is at 32,
                // not 33.
                var isLifted = row == LiftedRow && column == LiftedColumn;
                var o = Box(scene, isLifted ? "Hole" : $"Cell {row}-{column}", board, Slot(row, column), new Vector2(cell, cell));
                var image = o.AddComponent<Image>();
                image.CornerRadius = 0.06f;
                if (isLifted) image.Color = Hole;
                else
                {
                    image.Sprite = CellSprite(texture, row, column);
                    // Blends along the diagonal from RingFill at cell 0-0 to 18 / 20 = 0.9 of the
                    // way to Coral at cell 9-9, so the cells can still be told apart without the
                    // picture.
                    if (image.Sprite is null) image.Color = Color.Lerp(RingFill, Coral, (row + column) / (2f * Grid));
                    cells.Add(image);
                }
            }

        // Last child of the board, so it is drawn over its neighbours like a piece in the hand.
        lifted = Box(scene, "Lifted", board, Slot(LiftedRow, LiftedColumn) + new Vector2(0.34f, 0.44f), new Vector2(cell, cell));
        lifted.LocalScale = new Vector3(LiftedScale, LiftedScale, 1f);
        // The frame is 0.12 larger than the cell, a white edge of 0.06 on each side before
        // scaling. Shadow, frame and picture are children of the lifted object and so grow and
        // move with it; they are added back to front.
        var framed = new Vector2(cell + 0.12f, cell + 0.12f);
        Panel(scene, "Lifted Shadow", lifted, new Vector2(0.12f, -0.2f), framed, Color.FromBytes(0x20, 0x18, 0x30, 0x50), 0.1f);
        Panel(scene, "Lifted Frame", lifted, Vector2.Zero, framed, Card, 0.1f);
        var piece = Box(scene, "Lifted Cell", lifted, Vector2.Zero, new Vector2(cell, cell)).AddComponent<Image>();
        piece.CornerRadius = 0.06f;
        piece.Sprite = CellSprite(texture, LiftedRow, LiftedColumn);
        if (piece.Sprite is null) piece.Color = Coral;
        return cells;
    }

    /// <summary>One cell of the picture: a rectangle of the texture, counted from its bottom row; no pixel is copied.</summary>
    private static Sprite? CellSprite(Texture? texture, int row, int column)
    {
        if (texture is null) return null;
        // Float division keeps the fraction when the picture's sides are not multiples of ten, so
        // the cells still cover it completely.
        float w = texture.Width / (float)Grid, h = texture.Height / (float)Grid;
        // Board rows count from the top and texture rows from the bottom, so the row is turned
        // over: in a picture 1000 pixels high, row 0 starts at y = 900, row 3 at 600 and row 9 at
        // 0.
        return Sprite.Create(texture, new Rect(column * w, (Grid - 1 - row) * h, w, h), name: $"showcase {row}-{column}");
    }

    #endregion

    #region Overlay

    /// <summary>
    /// Passes out the parts that ShowcaseMotion changes and returns the root, which also carries
    /// that component. Everything is anchored to the top or bottom edge, so the middle is left to
    /// the board when the window's height changes.
    /// </summary>
    private static SceneObject BuildOverlay(Scene scene, out Text caption, out Button button, out Text buttonLabel, out Image ring, out Text percent)
    {
        var root = scene.CreateUI("Overlay");
        root.AddComponent<Canvas>().SortingOrder = 1;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;

        var top = new Vector2(0.5f, 1f);
        var title = Label(scene, "Title", root, top, new Vector2(0f, -130f), new Vector2(1000f, 150f), "Tessera", 118f, Ink);
        title.Alignment = TextAlignment.MiddleCenter;
        Label(scene, "Subtitle", root, top, new Vector2(0f, -215f), new Vector2(1000f, 60f), "a picture puzzle", 44f, SoftInk);

        var bottom = new Vector2(0.5f, 0f);
        // Added before the card so that it is drawn behind it, and set 10 lower so that its edge
        // shows.
        Panel(scene, "Caption Shadow", root, new Vector2(0f, 530f - 10f), new Vector2(960f, 210f), Shadow, 36f, bottom);
        var card = Panel(scene, "Caption Card", root, new Vector2(0f, 530f), new Vector2(960f, 210f), Card, 36f, bottom);
        // A child of the card, so its position is relative to the card's centre and it moves along
        // with it.
        caption = Label(scene, "Caption", card.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 180f), Caption, 44f, Ink);
        caption.LineSpacing = 1.1f;

        var buttonImage = Panel(scene, "Shuffle Button", root, new Vector2(-150f, 250f), new Vector2(560f, 150f), Coral, 75f, bottom);
        button = buttonImage.Owner.AddComponent<Button>();
        buttonLabel = Label(scene, "Label", buttonImage.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 140f), "Shuffle", 64f, Color.White);

        // Shares the button's height of 250. The button reaches from -430 to 130 and the timer
        // from 205 to 395, which leaves 75 between them.
        var timer = Box(scene, "Timer", root, new Vector2(300f, 250f), new Vector2(190f, 190f), bottom);
        // The ring is three discs drawn on top of each other: the track, the partly filled disc
        // and a smaller one covering the middle. A radius of half the side makes each a circle,
        // and (190 - 136) / 2 = 27 remains visible as the band.
        Panel(scene, "Ring Back", timer, Vector2.Zero, new Vector2(190f, 190f), RingBack, 95f);
        ring = Panel(scene, "Ring Fill", timer, Vector2.Zero, new Vector2(190f, 190f), RingFill, 95f);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillClockwise = true;
        Panel(scene, "Ring Hole", timer, Vector2.Zero, new Vector2(136f, 136f), Card, 68f);
        percent = Label(scene, "Percent", timer, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(136f, 80f), "", 44f, Ink);

        Label(scene, "Credit", root, bottom, new Vector2(0f, 70f), new Vector2(1000f, 50f), PictureCredit, 28f, SoftInk);
        return root;
    }

    #endregion

    #region Building blocks

    /// <summary>A UI object centred on <paramref name="position"/> from an anchor of its parent (the parent's centre by default).</summary>
    private static SceneObject Box(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var o = scene.CreateUI(name, parent);
        var rect = o.Rect!;
        // With both anchors on one point, SizeDelta is the actual size and not an addition to the
        // parent's. The default is filled in here because a parameter's default value must be a
        // compile-time constant, which this vector is not.
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return o;
    }

    private static Image Panel(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, Color color, float radius, Vector2? anchor = null)
    {
        var image = Box(scene, name, parent, position, size, anchor).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color color)
    {
        var text = Box(scene, name, parent, position, size, anchor).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAlignment.MiddleCenter;
        return text;
    }

    #endregion
}

// The board area: follows the top game area's layout rectangle, draws the grid lines over it and lays out the
// board's cells when a level starts (and again, at the same N, whenever the layout moves the area).
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class StaticPoolManager : LayoutFollower
{
    public static StaticPoolManager? instance { get => Instances.Get<StaticPoolManager>(); set => Instances.Set(value); }

    public RectTransform? topGameArea;
    public GridGeneratorUI? generator;
    /// <summary>The bottom-left corner last adapted to, despite its name.</summary>
    public Vector3 topLeft;
    /// <summary>Cell side length: areaWidth / N.</summary>
    public float squareLength;

    private bool laidOut;

    protected override void Awake() => instance = this;

    protected override RectTransform? Target => topGameArea;
    protected override Vector3 AdaptedCorner { get => topLeft; set => topLeft = value; }
    protected override bool AdaptsOnFirstFrame => false;

    protected override void Adapted()
    {
        GameLineObjectPoolManager.instance?.DeactiveEverything();
        // Before the first level there is no board to move; the level start lays it out.
        if (laidOut) GenerateGrid(GridGeneratorUI.totalSquareCount);
    }

    /// <summary>Lays out an n × n board over the area: its lines, then its cells from the area's top-left corner.</summary>
    public void GenerateGrid(int gridCount)
    {
        laidOut = true;
        CreateGameLines(gridCount);
        squareLength = areaWidth / gridCount;
        generator?.CreateGridArea(gridCount, areaWidth, myBorders[1]);
    }

    /// <summary>n − 1 lines each way, all areaWidth / 128 thick, under the board rectangle.</summary>
    public void CreateGameLines(int count)
    {
        var lines = GameLineObjectPoolManager.instance;
        if (lines is null) return;
        lines.DeactiveEverything();
        var parent = (myRect ?? Owner.Rect)?.Owner ?? Owner;
        var thickness = areaWidth / 128f;
        // The vertical-line template (mainTetris) is authored with pivot (0.5, 1): anchored on the top edge at i / n,
        // it hangs down over the whole board.
        for (var i = 1; i < count; i++)
            Place(lines.GetPooledObject(), parent, new Vector2(thickness, areaHeight), new Vector2((float)i / count, 1f));
        // The horizontal-line template (verticalLine) is authored with pivot (0, 0.5): anchored on the left edge at
        // height i / n, it runs right across the board.
        for (var i = 1; i < count; i++)
            Place(lines.GetVerticalPooledObject(), parent, new Vector2(areaWidth, thickness), new Vector2(0f, (float)i / count));
    }

    private static void Place(SceneObject? line, SceneObject parent, Vector2 size, Vector2 anchor)
    {
        if (line?.Rect is not { } rect) return;
        line.SetParent(parent, keepWorld: false);
        rect.SizeDelta = size;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = Vector2.Zero;
        line.SetActive(true);
    }

    /// <summary>Adapts the area to the top game area now, as its frame update would.</summary>
    public void SetUpWorldSpaceGameArea() => AdaptNow();

    public void Activate() => Owner.SetActive(true);
    public void Deactivate() => Owner.SetActive(false);
}

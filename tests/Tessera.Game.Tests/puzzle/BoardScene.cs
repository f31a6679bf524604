// A small board scene for the board and follower tests: a world-space canvas at the origin, the snap records, a
// cell template, fifteen tint sprites, the board, the tray's three sections and the tray area.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Handling;
using Tessera.Game.Puzzle;
using Tessera.Testing;

namespace Tessera.Game.Tests.puzzle;

internal sealed class BoardScene
{
    public BoardScene()
    {
        Harness = new GameHarness();
        var scene = Harness.Scene;
        Canvas = scene.CreateUI("Canvas");
        Canvas.AddComponent<Canvas>().Mode = RenderMode.WorldSpace;
        Canvas.Rect!.SizeDelta = new Vector2(10f, 20f);
        Snap = scene.Create("SnapManager").AddComponent<SnapManagerUI>();

        var template = scene.CreateUI("Cell", Canvas);
        scene.CreateUI("Image", template).AddComponent<Image>();
        template.SetActive(false);
        Pool = scene.CreateUI("Pool", Canvas);
        for (var i = 0; i < 15; i++)
            Colors.Add(Sprite.Whole(Texture.FromPixels(1, 1, new byte[] { (byte)(i * 16), 0, 0, 255 }, $"tint{i}")));

        var board = Hidden("GridGenerator", Canvas);
        Board = board.AddComponent<GridGeneratorUI>();
        Board.grid = template.Rect;
        Board.pool = Pool.Rect;
        Board.colors = Colors;
        board.SetActive(true);

        var tray = scene.Create("Tray");
        Tray = tray.AddComponent<TetrisAreaLocationInformator>();
        Tray.section1 = Point("Section1", new Vector3(-3f, -8f, 0f));
        Tray.section2 = Point("Section2", new Vector3(0f, -8f, 0f));
        Tray.section3 = Point("Section3", new Vector3(3f, -8f, 0f));
        TrayArea = scene.CreateUI("TrayArea", Canvas).AddComponent<SubTetrisAreaLocationManager>();

        GridGeneratorUI.random = new Random(7);
        // The board's first frame finds the snap records.
        Harness.Frame();
    }

    public GameHarness Harness { get; }
    public SceneObject Canvas { get; }
    public SceneObject Pool { get; }
    public SnapManagerUI Snap { get; }
    public GridGeneratorUI Board { get; }
    public TetrisAreaLocationInformator Tray { get; }
    public SubTetrisAreaLocationManager TrayArea { get; }
    public List<Sprite> Colors { get; } = new();
    private int pieceCount;

    /// <summary>An object hidden from the start, so that the scene can fill its components before they wake.</summary>
    public SceneObject Hidden(string name, SceneObject? parent = null)
    {
        var o = Harness.Scene.CreateUI(name, parent);
        o.SetActive(false);
        return o;
    }

    public SceneObject Point(string name, Vector3 at)
    {
        var o = Harness.Scene.Create(name);
        o.Position = at;
        return o;
    }

    /// <summary>A board of n cells of side 1 centred on the origin: cell (row, column) at (column − n/2 + ½, n/2 − ½ − row).</summary>
    public void Layout(int n) => Board.CreateGridArea(n, n, new Vector3(-n / 2f, n / 2f, 0f));

    public Vector3 CellPosition(int index) => Board.allTheGrids[index].Owner.Position;

    public Vector2 At(int index)
    {
        var p = CellPosition(index);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A piece of squares at (x right, y up) from its anchor, with a hidden piece object carrying its drag handler.</summary>
    public TetrisInfoUI Piece(params (int x, int y)[] squares)
    {
        var grids = squares.Select((s, i) => new GridInfo(i, new Vector3(s.x, s.y, 0f))).ToList();
        var info = new TetrisInfoUI(grids, new List<NeighbourhoodInfo>(), pieceCount++);
        var o = Hidden($"Piece{info.tetrisIndex}");
        o.AddComponent<DragTransferManagerUI>().tetrisInfo = info;
        info.transform = o.Rect;
        return info;
    }

    public void Fill(params int[] cells)
    {
        foreach (var c in cells) Board.availabilityInfos[c] = GridAvailability.FILLED;
    }

    public IEnumerable<int> Cells(GridAvailability a) =>
        Board.availabilityInfos.Where(kv => kv.Value == a).Select(kv => kv.Key).OrderBy(k => k);
}

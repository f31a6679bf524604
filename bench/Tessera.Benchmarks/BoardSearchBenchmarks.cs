// How long the board takes to find a released piece (or a whole group) its nearest free cells, on every board
// size the game lays out and from an empty board to one where the only room left is in the far corner.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessera.Engine;
using Tessera.Game.Handling;
using Tessera.Game.Puzzle;
using Tessera.Game.Scenes;
using Tessera.Testing;

namespace Tessera.Benchmarks;

[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class BoardSearchBenchmarks
{
    public enum Occupancy { Empty, Half, NearlyFull }

    [Params(5, 10, 15)]
    public int N;

    [Params(Occupancy.Empty, Occupancy.Half, Occupancy.NearlyFull)]
    public Occupancy Fill;

    private GridGeneratorUI board = null!;
    private TetrisInfoUI released = null!;
    private Vector2 releasedAt;
    private SceneObject wanted = null!;
    private readonly List<SceneObject> group = new();

    // Three upright dominoes side by side in the bottom-right corner: far from where the pieces are let go,
    // so a crowded board makes the search walk almost every cell before it finds room.
    private static TetrisInfoUI Domino(int index) =>
        new([new GridInfo(0, Vector3.Zero), new GridInfo(1, new Vector3(0f, 1f, 0f))], new List<NeighbourhoodInfo>(), index);

    [GlobalSetup]
    public void Setup()
    {
        var harness = new GameHarness(GameScene.Build);
        harness.Frame();
        board = harness.Scene.Find("GridGenerator")!.GetComponent<GridGeneratorUI>()!;
        // Snapping is not the board's work: the group search is measured without it.
        board.snapManager = null;
        board.CreateGridArea(N, 10f, new Vector3(-5f, 5f, 0f));
        harness.Frame();

        var pieces = new[] { Domino(0), Domino(1), Domino(2) };
        var footprint = new HashSet<int>();
        for (var k = 0; k < pieces.Length; k++)
        {
            // Anchor on the bottom row, the second square one row up; columns n − 3, n − 2, n − 1.
            var anchor = (N - 1) * N + (N - 3 + k);
            pieces[k].grids[0].occupiedGridNo = anchor;
            pieces[k].grids[1].occupiedGridNo = anchor - N;
            footprint.Add(anchor);
            footprint.Add(anchor - N);
            pieces[k].onArea = true;
        }

        var random = new Random(15);
        var share = Fill switch { Occupancy.Empty => 0.0, Occupancy.Half => 0.5, _ => 1.0 };
        for (var i = 0; i < N * N; i++)
            board.availabilityInfos[i] = !footprint.Contains(i) && random.NextDouble() < share ? GridAvailability.FILLED : GridAvailability.EMPTY;
        foreach (var i in footprint) board.availabilityInfos[i] = GridAvailability.FILLED;

        released = pieces[0];
        var topLeft = board.GiveMeTransformOfIndex(0).Owner;
        releasedAt = new Vector2(topLeft.Position.X, topLeft.Position.Y);
        wanted = topLeft;

        var pool = MainTetrisObjectPooler.instance!.pooledObjects;
        group.Clear();
        for (var k = 1; k < pieces.Length; k++)
        {
            pool[k].GetComponent<DragTransferManagerUI>()!.tetrisInfo = pieces[k];
            group.Add(pool[k]);
        }
    }

    [Benchmark(Description = "one piece")]
    public PositionInfoUI? Piece() => board.GiveMeNearestPositionInfo(releasedAt, released, false);

    [Benchmark(Description = "a group of three")]
    public PositionInfoUI? Group() => board.GiveMeNearestPositionInfo(wanted, released, group);
}

// One frame of the game scene in the middle of the biggest level: every piece built, half of them on the board
// (joined into groups where they met their neighbours), and the player dragging one more across the board.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Flow;
using Tessera.Game.Handling;
using Tessera.Game.Scenes;
using Tessera.Testing;

namespace Tessera.Benchmarks;

[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class MidPlayFrameBenchmarks
{
    private GameHarness harness = null!;
    private Vector2 a, b;
    private bool flip;
    private readonly DrawOrder order = new();
    private SceneObject marker = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = Levels.GameScene();
        // The bot starts the level itself, as a player would from the menu.
        var bot = harness.Scene.Create("Bot").AddComponent<PlayerBot>();
        bot.levels.Add((Levels.LargestPackage, Levels.LargestOrder));
        harness.Until(() => GameStateManager.instance!.currentSplitter is { } s && Levels.Built(s), "the level is built", maxFrames: 4000);
        var splitter = GameStateManager.instance!.currentSplitter!;
        var half = splitter.tetrisInfos.Count / 2;
        harness.Until(() => splitter.tetrisInfos.Count(i => i.onArea) >= half && Idle(), "half the pieces are on the board", maxFrames: 40_000,
            describe: () => $"{splitter.tetrisInfos.Count(i => i.onArea)} of {splitter.tetrisInfos.Count} placed, bot done {bot.done} {bot.results.FirstOrDefault()?.Line}");
        // The bot's hand is taken away between two moves; the pieces come to rest before the drag starts.
        bot.Owner.SetActive(false);
        harness.Frame(60);

        var piece = splitter.tetrisInfos
            .Where(i => !i.onArea && i.transform?.Owner is { ActiveInHierarchy: true })
            .Select(i => i.transform!.Owner)
            .First();
        var press = PressPoint(piece) ?? throw new InvalidOperationException("no tray piece can be pressed");
        harness.Press(press);
        a = press + new Vector2(14f, 60f);
        b = a + new Vector2(40f, 120f);
        harness.MoveTo(a, frames: 4);
        if (TetrisHoldManager.instance is not { currentHoldState: HoldState.HOLD })
            throw new InvalidOperationException("the drag did not take hold of the piece");
        // A few hundred frames of dragging, so lists and caches reach their working size before the measuring.
        for (var i = 0; i < 300; i++) Frame();
        order.Collect(harness.Scene);
        marker = harness.Scene.Create("TreeChange");
    }

    private static bool Idle() =>
        !SnapEventManager.IsSnapping && TetrisHoldManager.instance is not { currentHoldState: HoldState.HOLD }
        && !(GameLoop.Current!.Input.TryTouch(PlayerBot.PointerId, out var t) && t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled);

    private Vector2? PressPoint(SceneObject piece)
    {
        foreach (var tile in FlashManager.Tiles(piece))
        {
            var at = harness.ScreenOf(tile.Position);
            if (harness.Loop.EventSystem.Raycast(at, out _) is { } hit && (hit == tile || hit.IsChildOf(tile))) return at;
        }
        return null;
    }

    /// <summary>The finger moves on and the game answers: input, every update, routines, late work, layout.</summary>
    [Benchmark(Description = "mid-play frame, one piece dragged")]
    public void Frame()
    {
        flip = !flip;
        harness.Loop.Input.SetPointer(PlayerBot.PointerId, flip ? b : a, down: true);
        harness.Loop.Step(GameHarness.FrameTime);
    }

    /// <summary>
    /// The same frame and the drawing order the renderer and the pointer read: kept from the frame before unless
    /// the scene's tree changed, so a frame of dragging walks no part of the scene for it.
    /// </summary>
    [Benchmark(Description = "mid-play frame and its drawing order")]
    public void FrameAndOrder()
    {
        Frame();
        order.Collect(harness.Scene);
    }

    /// <summary>
    /// The drawing order walked whole, as on a frame whose tree changed (a press, a drop, a snap): an empty object
    /// shown or hidden is the least change that asks for it.
    /// </summary>
    [Benchmark(Description = "the drawing order walked again")]
    public bool OrderWalked()
    {
        marker.SetActive(!marker.ActiveSelf);
        return order.Collect(harness.Scene);
    }
}

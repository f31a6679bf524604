// A bare scene with the tween host in it, stepped at the harness's fixed 60 frames a second, for the tween tests.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.UI;
using Tessera.Testing;

namespace Tessera.Game.Tests.ui;

internal sealed class TweenScene
{
    public const float Dt = GameHarness.FrameTime;

    public TweenScene()
    {
        Harness = new GameHarness();
        Host = Harness.Scene.Create("Moves").AddComponent<Moves>();
        Canvas = Harness.Scene.CreateUI("Canvas");
        Canvas.Rect!.SizeDelta = new Vector2(1080f, 1920f);
        // One frame first, so that a tween started from the test sees a real frame time, as it would in play.
        Harness.Frame();
    }

    public GameHarness Harness { get; }
    public Moves Host { get; }
    public SceneObject Canvas { get; }

    public SceneObject Object(string name, Vector3 localPosition = default)
    {
        SceneObject o = Harness.Scene.Create(name);
        o.LocalPosition = localPosition;
        return o;
    }

    public SceneObject Ui(string name) => Harness.Scene.CreateUI(name, Canvas);

    public void Frame(int count = 1) => Harness.Frame(count);

    /// <summary>Runs one of the stock routines the way a screen would: on a component of its own.</summary>
    public Routine Run(IEnumerator routine) => Host.StartRoutine(routine);

    /// <summary>Steps frames until <paramref name="done"/> holds, reading <paramref name="read"/> after each one.</summary>
    public List<T> Record<T>(Func<T> read, Func<bool> done, int maxFrames = 600)
    {
        var seen = new List<T>();
        while (!done())
        {
            if (seen.Count == maxFrames)
                throw new HarnessException($"Not done within {maxFrames} frames; last seen: {(seen.Count > 0 ? seen[^1] : default)}.");
            Harness.Frame();
            seen.Add(read());
        }
        return seen;
    }

    /// <summary>
    /// How many frame-time steps it takes for <paramref name="step"/> summed in single precision to pass
    /// <paramref name="limit"/>: the frame on which a tween of that length ends.
    /// </summary>
    public static int StepsPast(float limit, float step)
    {
        float sum = 0f;
        int n = 0;
        while (sum <= limit)
        {
            sum += step;
            n++;
        }
        return n;
    }
}

// Runs routines for the SDK's plain objects, which are no scene components: on a hidden object made on first use
// and kept across scene loads.
using System.Collections;
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public static class QemoRoutineRunner
{
    private sealed class PerGame
    {
        public Runner? runner;
    }

    public static Routine StartRoutine(IEnumerator routine) => Host().StartRoutine(routine);

    public static void StopRoutine(Routine? handle)
    {
        if (handle is not null) Instances.State<PerGame>().runner?.StopRoutine(handle);
    }

    private static Runner Host()
    {
        var state = Instances.State<PerGame>();
        if (state.runner is { IsDestroyed: false } runner) return runner;
        var scene = GameLoop.Current?.Scene ?? throw new InvalidOperationException("SDK routines run inside a game.");
        var host = scene.Create("QemoRoutineRunner");
        host.SurvivesSceneLoad = true;
        return state.runner = host.AddComponent<Runner>();
    }

    // Only hosts the routines.
    private sealed class Runner : Component
    {
    }
}

// The scene's one tween host: it runs the tweens' routines and delayed calls, and carries the shared curves
// the screens borrow (pop-in, sine ease, bounces, pulse, tilt). It keeps no tween state of its own.
using System.Collections;
using Tessera.Engine;

namespace Tessera.Game.UI;

public class Moves : Component
{
    public static Moves? instance { get => Instances.Get<Moves>(); private set => Instances.Set(value); }

    public Curve popIn = Curves.PopIn;
    public Curve sinLike = Curves.SinLike;
    public Curve bounce = Curves.Bounce;
    public Curve sin = Curves.Sine;
    public Curve bounceMore = Curves.BounceMore;
    public Curve tilt = Curves.Tilt;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A host left behind by an unloaded scene must not be handed new tweens.
        if (instance == this)
            instance = null;
    }

    /// <summary>Plays <paramref name="move"/> as it stands: its flags and start values are not looked at again.</summary>
    public Routine startMove(Move move) => StartRoutine(move.stepping());

    /// <summary>Runs <paramref name="func"/> on the next frame; stopping the handle cancels it.</summary>
    public Routine executeWithDelay(NoParam func) => StartRoutine(NextFrame(func));

    /// <summary>Runs <paramref name="func"/> after <paramref name="delay"/> seconds of game time; stopping the handle cancels it.</summary>
    public Routine executeWithDelay(NoParam func, float delay) => StartRoutine(AfterSeconds(func, delay));

    private static IEnumerator NextFrame(NoParam func)
    {
        yield return null;
        func();
    }

    private static IEnumerator AfterSeconds(NoParam func, float delay)
    {
        yield return Wait.Seconds(delay);
        func();
    }
}

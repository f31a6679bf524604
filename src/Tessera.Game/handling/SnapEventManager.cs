// The snap-in-progress flag: set when a drop announces its snap, cleared a moment after that same object settles.
using System.Collections;
using Tessera.Engine;

namespace Tessera.Game.Handling;

public class SnapEventManager : Component
{
    public static SnapEventManager? instance { get => Instances.Get<SnapEventManager>(); set => Instances.Set(value); }

    public bool isSnapping;
    public int objectId;

    private Routine? clearing;

    protected override void Awake() => instance = this;

    public void MakeSnapEnabled(int uniqueId)
    {
        objectId = uniqueId;
        isSnapping = true;
    }

    /// <summary>Ends the snap 0.03 s later, but only for the object that announced it.</summary>
    public void MakeSnapDisable(int uniqueId)
    {
        if (uniqueId != objectId) return;
        clearing = StartRoutine(ClearSoon());
    }

    private IEnumerator ClearSoon()
    {
        yield return Wait.Seconds(0.03f);
        isSnapping = false;
        clearing = null;
    }

    /// <summary>Whether a snap is settling; false when there is no snapping in the scene.</summary>
    public static bool IsSnapping => instance is { isSnapping: true };

    /// <summary>Clears the flag at once (a flight into the tray, a closed offer).</summary>
    public static void Clear()
    {
        if (instance is not { } i) return;
        i.isSnapping = false;
        i.StopRoutine(i.clearing);
        i.clearing = null;
    }

    /// <summary>Clears the flag at once if <paramref name="uniqueId"/> announced the snap now settling.</summary>
    public static void ClearFor(int uniqueId)
    {
        if (instance is { } i && i.objectId == uniqueId) Clear();
    }

    /// <summary>The identity a piece or a group announces its snap with.</summary>
    public static int IdOf(SceneObject o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);
}

// One tween of one scene object: where it starts and ends, how long it takes, along which curves, and what runs
// when it lands. Moves steps it; a callback that starts another tween makes a chain.
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.UI;

public class Move
{
    /// <summary>The transform values of the animated object, held at the start and wanted at the end.</summary>
    public class ObjectProperties
    {
        public SceneObject sceneObject;
        public Vector3 startPosition, endPosition;
        public Vector3 startLocalPosition, endLocalPosition;
        public Vector3 startScale, endScale;

        public ObjectProperties(SceneObject sceneObject)
        {
            this.sceneObject = sceneObject;
            startPosition = endPosition = sceneObject.Position;
            startLocalPosition = endLocalPosition = sceneObject.LocalPosition;
            startScale = endScale = sceneObject.LocalScale;
        }
    }

    /// <summary>The rectangle values of a UI object, held at the start and wanted at the end.</summary>
    public class RectProperties
    {
        public RectTransform rectTransform;
        public Vector2 startPosition, endPosition;
        public Vector2 startAnchMin, startAnchMax, startPivot;
        public Vector2 endAnchMin, endAnchMax, endPivot;
        public Vector2 startSize, endSize;

        public RectProperties(RectTransform rectTransform)
        {
            this.rectTransform = rectTransform;
            startPosition = endPosition = rectTransform.AnchoredPosition;
            startAnchMin = endAnchMin = rectTransform.AnchorMin;
            startAnchMax = endAnchMax = rectTransform.AnchorMax;
            startPivot = endPivot = rectTransform.Pivot;
            startSize = endSize = rectTransform.SizeDelta;
        }
    }

    public Curve? curveX, curveY, curveZ;
    public Curve? curve;
    public SceneObject? target;
    public Vector3 offset;
    public ObjectProperties obj;
    public RectProperties? rect;
    public MoveType moveType = MoveType.NONE;
    public bool local;
    public bool resetStartValues = true;
    public float animTime;
    public float delay;
    public NoParam? callback;
    public bool worldPos, localPos, scale, anchPos, anchMin, anchMax, pivot, size;
    public Routine? action;

    /// <summary>A tween that would leave <paramref name="sceneObject"/> where it is; the caller sets what should change.</summary>
    public Move(SceneObject sceneObject)
    {
        obj = new ObjectProperties(sceneObject);
        rect = sceneObject.Rect is RectTransform r ? new RectProperties(r) : null;
    }

    /// <summary>
    /// Plays the tween from the object's current state (unless <see cref="resetStartValues"/> is off). Which properties
    /// change is decided from the start values held before they are read again, so a replay animates the same ones.
    /// Null only when the scene has no <see cref="Moves"/> host.
    /// </summary>
    public Routine? run()
    {
        worldPos = obj.startPosition != obj.endPosition;
        localPos = obj.startLocalPosition != obj.endLocalPosition;
        scale = obj.startScale != obj.endScale;
        if (rect is not null)
        {
            anchPos = rect.startPosition != rect.endPosition;
            anchMax = rect.startAnchMax != rect.endAnchMax;
            anchMin = rect.startAnchMin != rect.endAnchMin;
            size = rect.startSize != rect.endSize;
            pivot = rect.startPivot != rect.endPivot;
        }
        else
        {
            anchPos = anchMax = anchMin = size = pivot = false;
        }

        if (resetStartValues && !obj.sceneObject.IsDestroyed)
        {
            if (rect is not null)
            {
                RectTransform r = rect.rectTransform;
                rect.startPosition = r.AnchoredPosition;
                rect.startAnchMax = r.AnchorMax;
                rect.startAnchMin = r.AnchorMin;
                rect.startPivot = r.Pivot;
                rect.startSize = r.SizeDelta;
            }
            obj.startPosition = obj.sceneObject.Position;
            obj.startLocalPosition = obj.sceneObject.LocalPosition;
            obj.startScale = obj.sceneObject.LocalScale;
        }

        Moves? host = Moves.instance;
        if (host is null)
        {
            Log.Warning(nameof(Move), $"No Moves in the scene; the tween of '{obj.sceneObject.Name}' does not play.");
            return null;
        }
        action = host.startMove(this);
        return action;
    }

    /// <summary><see cref="run"/> as a <see cref="NoParam"/>, so it can be another tween's callback.</summary>
    public void start() => run();

    /// <summary>Stops the latest run where it is; the callback does not run.</summary>
    public void stop()
    {
        if (action is not null)
            action.Owner?.StopRoutine(action);
    }

    /// <summary>The stepping every tween shares: 0 at once, then one progress per frame, then the exact end and the callback.</summary>
    internal IEnumerator stepping()
    {
        if (delay > 0f)
            yield return Wait.Seconds(delay);

        moveTo(0f);
        for (var tween = Tween.Seconds(animTime, curve); tween.Next(out float p); )
        {
            moveTo(p);
            yield return null;
        }

        moveTo(curve is not null ? curve.Evaluate(1f) : 1f);
        callback?.Invoke();
    }

    /// <summary>Writes progress <paramref name="p"/> into the object; a destroyed object is left alone.</summary>
    public void moveTo(float p)
    {
        SceneObject o = obj.sceneObject;
        if (o.IsDestroyed)
            return;

        if (moveType == MoveType.WORLD && worldPos)
            o.Position = lerpCurved(obj.startPosition, obj.endPosition, p);
        else if (moveType == MoveType.LOCAL && localPos)
            o.LocalPosition = lerpCurved(obj.startLocalPosition, obj.endLocalPosition, p);
        else if (moveType == MoveType.FOLLOW && target is not null && !target.IsDestroyed)
            o.Position = Lerp(obj.startPosition, target.Position + offset, Math.Clamp(p, 0f, 1f));
        if (scale)
            o.LocalScale = lerpCurved(obj.startScale, obj.endScale, p);

        if (rect is not null)
        {
            RectTransform r = rect.rectTransform;
            if (moveType == MoveType.ANCHORED && anchPos)
                r.AnchoredPosition = Lerp(rect.startPosition, rect.endPosition, p);
            // Anchors and pivot are written on every step whatever the flags: unchanged ones write their own value back.
            r.AnchorMin = Lerp(rect.startAnchMin, rect.endAnchMin, p);
            r.AnchorMax = Lerp(rect.startAnchMax, rect.endAnchMax, p);
            r.Pivot = Lerp(rect.startPivot, rect.endPivot, p);
            if (size)
                r.SizeDelta = Lerp(rect.startSize, rect.endSize, p);
        }
    }

    /// <summary>Unclamped per-axis interpolation, each axis through its own curve when it has one.</summary>
    public Vector3 lerpCurved(Vector3 a, Vector3 b, float p)
    {
        float fx = curveX?.Evaluate(p) ?? p;
        float fy = curveY?.Evaluate(p) ?? p;
        float fz = curveZ?.Evaluate(p) ?? p;
        return new Vector3(Lerp(a.X, b.X, fx), Lerp(a.Y, b.Y, fy), Lerp(a.Z, b.Z, fz));
    }

    // Exact at both ends and when start equals end, which the vector library's lerp does not promise:
    // the end step must land on the end value, and an unchanged anchor must write back exactly itself.
    private static float Lerp(float a, float b, float p) => p == 1f ? b : a + (b - a) * p;

    private static Vector2 Lerp(Vector2 a, Vector2 b, float p) => new(Lerp(a.X, b.X, p), Lerp(a.Y, b.Y, p));

    private static Vector3 Lerp(Vector3 a, Vector3 b, float p) => new(Lerp(a.X, b.X, p), Lerp(a.Y, b.Y, p), Lerp(a.Z, b.Z, p));
}

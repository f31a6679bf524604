// Keeps a rectangle of the world-space canvas laid over a rectangle that the screen layout places: the board area,
// the tray and the frames around the game area all follow their target this one way.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public abstract class LayoutFollower : Component
{
    /// <summary>The follower's own rectangle; its object's rectangle when the scene leaves it unset.</summary>
    public RectTransform? myRect;
    /// <summary>The target's corners as last measured: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] myBorders = new Vector3[4];
    public float areaWidth;
    public float areaHeight;
    /// <summary>While true the follower keeps following; nothing turns it off in play.</summary>
    public bool searched = true;

    private bool measured;

    /// <summary>The layout rectangle followed.</summary>
    protected abstract RectTransform? Target { get; }

    /// <summary>The bottom-left corner last adapted to.</summary>
    protected abstract Vector3 AdaptedCorner { get; set; }

    /// <summary>True: the object's world position is set; false: the mean corner is used as the anchored position.</summary>
    protected virtual bool SetsWorldPosition => true;

    /// <summary>The board area waits for its second frame (its remembered corner starts at the origin).</summary>
    protected virtual bool AdaptsOnFirstFrame => true;

    /// <summary>Called after every adaptation, for the extra work of the board area.</summary>
    protected virtual void Adapted() { }

    protected override void Start()
    {
        myRect ??= Owner.Rect;
        if (!AdaptsOnFirstFrame || !Measure()) return;
        Adapt();
    }

    protected override void Update()
    {
        // The apply uses the previous frame's measurement: a target moved in frame k is followed in frame k + 1.
        if (searched && measured && myBorders[0] != AdaptedCorner) Adapt();
        Measure();
    }

    /// <summary>Measures the target and adapts to it at once, whatever was adapted to before.</summary>
    protected void AdaptNow()
    {
        myRect ??= Owner.Rect;
        if (Measure()) Adapt();
    }

    private bool Measure()
    {
        if (Target is not { } target) return false;
        target.GetWorldCorners(myBorders);
        measured = true;
        return true;
    }

    private void Adapt()
    {
        var b = myBorders;
        areaWidth = MathF.Abs(b[0].X - b[3].X);
        areaHeight = MathF.Abs(b[0].Y - b[1].Y);
        var mean = (b[0] + b[1] + b[2] + b[3]) / 4f;
        if (myRect is { } rect)
        {
            rect.SizeDelta = new Vector2(areaWidth, areaHeight);
            if (SetsWorldPosition) Owner.Position = new Vector3(mean.X, mean.Y, 0f);
            else rect.AnchoredPosition = new Vector2(mean.X, mean.Y);
        }
        AdaptedCorner = b[0];
        Adapted();
    }
}

/// <summary>A follower of the game area (all but the board area, which follows the top game area).</summary>
public abstract class GameAreaFollower : LayoutFollower
{
    public RectTransform? gameArea;
    /// <summary>The bottom-left corner of <see cref="gameArea"/> last adapted to.</summary>
    public Vector3 referencePoint;

    protected override RectTransform? Target => gameArea;
    protected override Vector3 AdaptedCorner { get => referencePoint; set => referencePoint = value; }
}

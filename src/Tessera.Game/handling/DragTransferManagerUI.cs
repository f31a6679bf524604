// Moves one piece: the tray flights and the state the builder and the board hand it. The piece's own drag
// (lift, carry, drop, glide into its cell) rides on these same fields.
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

public class DragTransferManagerUI : Component
{
    public TetrisInfoUI? tetrisInfo;
    /// <summary>What the piece glides to: a board cell, or a tray section's point.</summary>
    public SceneObject? snapPosition;
    public RectTransform? dragRect;
    public Vector2 offset;
    public GridGeneratorUI? generatorUI;
    public bool snapEnabled;
    public Vector2 initialPosition;
    public SnapManagerUI? snapManager;
    public Vector3 screenPoint;
    public bool gottaCompose;
    /// <summary>The level's first piece (or one joined to it): laid at its true place and never moved.</summary>
    public bool firstTetris;
    public SectionStateInfo? informator;
    /// <summary>The piece's centre in square units, for centring it in a tray section.</summary>
    public Vector2 gridCenter;
    public string fingerId = "";
    public List<Image> flashes = new();

    /// <summary>The ease of every tray flight.</summary>
    // The finish panel's frame-move curve shapes these flights; until that panel is in the scene the same smooth
    // ease stands in for it.
    public static Curve FrameMoveCurve = Curves.EaseInOut;

    protected override void Awake()
    {
        dragRect = Owner.Rect;
        generatorUI = Owner.Scene.Find("GridGenerator")?.GetComponent<GridGeneratorUI>();
        snapManager = Owner.Scene.Find("SnapManager")?.GetComponent<SnapManagerUI>();
    }

    /// <summary>The scale of a piece resting in the tray.</summary>
    public static float TrayScale() => (SubTetrisAreaLocationManager.instance?.GetAreaHeight() ?? 0f) * 0.25f;

    /// <summary>Where a piece of this centre rests in a section of this point at this scale.</summary>
    public Vector3 TrayPosition(SceneObject point, float scale) =>
        point.Position - scale * new Vector3(gridCenter.X, gridCenter.Y, 0f);

    /// <summary>Flies into the first free tray section; with none free the piece stays.</summary>
    public void GoBackWhereYouComeFrom()
    {
        var a = TrayScale();
        var section = TetrisAreaLocationInformator.instance?.GiveMeEmptySectionPosition();
        if (section?.position is not { } point) return;
        informator = section;
        StartRoutine(ChangePositionTo(0.5f, TrayPosition(point, a), new Vector3(a, a, a)));
    }

    /// <summary>The flight: position and scale follow the flight curve from where they are to the target.</summary>
    public IEnumerator ChangePositionTo(float duration, Vector3 targetPosition, Vector3 targetScale)
    {
        var startPosition = Owner.Position;
        var startScale = Owner.LocalScale;
        for (var t = 0f; t <= duration; t += Time.DeltaTime)
        {
            var f = FrameMoveCurve.Evaluate(t / duration);
            Owner.Position = startPosition + (targetPosition - startPosition) * f;
            Owner.LocalScale = startScale + (targetScale - startScale) * f;
            yield return null;
        }
        Owner.LocalScale = targetScale;
        Owner.Position = targetPosition;
        TetrisHoldManager.instance?.FreeHoldState();
    }
}

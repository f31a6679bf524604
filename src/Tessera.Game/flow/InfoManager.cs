// The first-time help: once per installation, when a package's first level starts, a card rises from the bottom,
// stays a moment and slides off to the right; the picture preview waits for it to be gone.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.State;
using Tessera.Game.UI;

namespace Tessera.Game.Flow;

public class InfoManager : Component
{
    public static InfoManager? instance { get => Instances.Get<InfoManager>(); set => Instances.Set(value); }
    /// <summary>Called every time the help has closed; the list is kept, so a listener added once hears every close.</summary>
    public static List<Action> infoAnimationEndDelegate { get => Instances.State<PerGame>().infoAnimationEndDelegate; set => Instances.State<PerGame>().infoAnimationEndDelegate = value; }

    // The callers waiting for the help to end belong to one game.
    private sealed class PerGame
    {
        public List<Action> infoAnimationEndDelegate = new();
    }

    public const float OpenTime = 1f, StayTime = 3f, CloseTime = 1.5f;
    public static readonly Vector3 Risen = new(0f, 300f, 0f), Gone = new(2000f, 300f, 0f);

    public RectTransform? myRect;
    public RectTransform? signRect;
    public RectTransform? infoTextRect;
    /// <summary>Set once the slide-left showing ran; the help is not opened again after it.</summary>
    public bool initialRun;
    public Curve curve = Curves.EaseInOut;
    public RectTransform? featherRect;
    /// <summary>True from the start of the opening until the help has closed.</summary>
    public bool animationStatus;

    protected override void Awake()
    {
        instance = this;
        if (myRect is not null && myRect.Owner.ChildCount > 0) signRect ??= myRect.Owner.GetChild(0).Rect;
        SetChildActiveStatus(false);
    }

    /// <summary>Opens the help for a package's first level, unless it was ever shown on this installation.</summary>
    public static void ShowOnceFor(SubCategoryLevel level)
    {
        var store = LevelStateManager.GetInstance();
        if (level.order != 0 || store.GetInitialPopupShowed() || instance is null) return;
        store.SetInitialPopupShowed(true);
        instance.SetActive(true);
    }

    public void SetActive(bool activeStatus)
    {
        if (!activeStatus || initialRun)
        {
            SetChildActiveStatus(false);
            return;
        }
        StartRoutine(Open(OpenTime));
    }

    public void SetChildActiveStatus(bool active)
    {
        myRect?.Owner.SetActive(active);
        signRect?.Owner.SetActive(active);
    }

    private IEnumerator Open(float d)
    {
        SetChildActiveStatus(true);
        animationStatus = true;
        if (myRect is null) yield break;
        var o = myRect.Owner;
        o.LocalPosition = Vector3.Zero;
        o.LocalScale = Vector3.One;
        for (var tween = Tween.Seconds(d, curve); tween.Next(out var f); )
        {
            o.LocalPosition = Vector3.Lerp(Vector3.Zero, Risen, f);
            yield return null;
        }
        o.LocalPosition = Risen;
        yield return Wait.Seconds(StayTime);
        StartRoutine(Close(CloseTime));
    }

    private IEnumerator Close(float d)
    {
        var o = myRect!.Owner;
        o.LocalPosition = Risen;
        o.LocalScale = Vector3.One;
        featherRect?.Owner.SetActive(true);
        for (var tween = Tween.Seconds(d, curve); tween.Next(out var f); )
        {
            o.LocalPosition = Vector3.Lerp(Risen, Gone, f);
            yield return null;
        }
        animationStatus = false;
        o.LocalPosition = Gone;
        featherRect?.Owner.SetActive(false);
        SetChildActiveStatus(false);
        foreach (var callback in infoAnimationEndDelegate.ToArray()) callback();
    }

    /// <summary>A showing that slides off to the left by its own width; nothing opens it yet.</summary>
    public IEnumerator SlideLeft()
    {
        yield return Wait.Seconds(1.5f);
        SetChildActiveStatus(true);
        yield return Wait.Seconds(3f);
        if (myRect is not null)
        {
            var width = myRect.Width;
            for (var tween = Tween.Seconds(0.75f).Before(); tween.Next(out var f); )
            {
                SetEdges(myRect, -width * f);
                yield return null;
            }
            SetChildActiveStatus(false);
            SetEdges(myRect, 0f);
        }
        initialRun = true;
    }

    private static void SetEdges(RectTransform rect, float x)
    {
        rect.OffsetMin = rect.OffsetMin with { X = x };
        rect.OffsetMax = rect.OffsetMax with { X = x };
    }
}

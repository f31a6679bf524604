// The optional stage bar with the level numbers at its ends; a scene without one skips every call.
using System.Collections;
using Tessera.Engine;
using Tessera.Game.UI;

namespace Tessera.Game.Finish;

public class ProgressionManager : Component
{
    public static ProgressionManager? instance { get => Instances.Get<ProgressionManager>(); set => Instances.Set(value); }

    public const float FillTime = 0.3f;

    public Image? actualProgressImage;
    public Text? beginLevel, endLevel;

    private Routine? filling;

    protected override void Awake()
    {
        instance = this;
        var o = Owner;
        actualProgressImage ??= o.ChildCount > 1 ? o.GetChild(1).GetComponent<Image>() : null;
        beginLevel ??= o.ChildCount > 2 ? o.GetChild(2).GetComponent<Text>() : null;
        endLevel ??= o.ChildCount > 3 ? o.GetChild(3).GetComponent<Text>() : null;
        if (actualProgressImage is not null) actualProgressImage.FillAmount = 0f;
    }

    /// <summary>The numbers at the bar's ends; an end of -1 leaves the far end blank (no level after this one).</summary>
    public void SetNewLevel(int begin, int end)
    {
        if (beginLevel is null || endLevel is null) return;
        beginLevel.Value = begin.ToString();
        endLevel.Value = end == -1 ? "" : end.ToString();
    }

    public void ProgressCompletion(int current, int total)
    {
        if (actualProgressImage is null || total == 0) return;
        StopRoutine(filling);
        filling = StartRoutine(Fill((float)current / total));
    }

    private IEnumerator Fill(float target)
    {
        var image = actualProgressImage!;
        var from = image.FillAmount;
        for (var tween = Tween.Shares(FillTime).Before(); tween.Next(out var t); )
        {
            image.FillAmount = from + (target - from) * t;
            yield return null;
        }
        image.FillAmount = target;
    }
}

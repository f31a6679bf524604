// What keeps the renderer's showcase alive: the lifted cell's pulse and wobble, the timer's sweep, and the shuffle
// button's answer (the cells trade places, the caption and the button say so, a click sounds).
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.UI;

namespace Tessera.Game.Look;

public sealed class ShowcaseMotion : Component
{
    /// <summary>The timer starts part-way round so that a still picture of the first second shows a real sweep.</summary>
    private const float RingStart = 0.55f, RingSeconds = 6f;

    private Sprite?[]? solved;
    private int shownPercent = -1;

    public List<Image> Cells { get; set; } = new();
    public SceneObject? Lifted { get; set; }
    /// <summary>The lifted cell's resting scale; its pulse swells a tenth beyond it.</summary>
    public float LiftedScale { get; set; } = 1f;
    public Image? Ring { get; set; }
    public Text? Percent { get; set; }
    public Text? Caption { get; set; }
    public Text? ButtonLabel { get; set; }
    public string SolvedCaption { get; set; } = "";
    public string ShuffledCaption { get; set; } = "";
    public bool Shuffled { get; private set; }

    protected override void Start()
    {
        if (Lifted is null) return;
        var pulse = new Move(Lifted) { animTime = 1.6f, curve = Curves.Sine };
        pulse.obj.endScale = new Vector3(LiftedScale * 1.1f, LiftedScale * 1.1f, 1f);
        pulse.callback = pulse.start;
        pulse.run();
        StartRoutine(Wobble(Lifted));
    }

    protected override void Update()
    {
        if (Ring is null) return;
        var amount = (RingStart + Time.GameTime / RingSeconds) % 1f;
        Ring.FillAmount = amount;
        var p = (int)(amount * 100f);
        if (p != shownPercent && Percent is not null)
        {
            shownPercent = p;
            Percent.Value = $"{p}%";
        }
    }

    /// <summary>The shuffle button: shuffles or solves, and the caption and the button's word follow.</summary>
    public void ShuffleClicked()
    {
        ToggleShuffle();
        if (Caption is not null) Caption.Value = Shuffled ? ShuffledCaption : SolvedCaption;
        if (ButtonLabel is not null) ButtonLabel.Value = Shuffled ? "Solve" : "Shuffle";
        if (GameLoop.Current is { } loop && loop.Resources.LoadSound("sounds/click") is { } click) loop.Audio.Play(click);
    }

    public void ToggleShuffle()
    {
        solved ??= Cells.Select(c => c.Sprite).ToArray();
        Shuffled = !Shuffled;
        var order = Enumerable.Range(0, Cells.Count).ToArray();
        // The same shuffle every time: the showcase is also what the screenshot tests look at.
        if (Shuffled) new Random(7).Shuffle(order);
        for (var i = 0; i < Cells.Count; i++) Cells[i].Sprite = solved[order[i]];
    }

    private static IEnumerator<object?> Wobble(SceneObject target)
    {
        while (true)
        {
            target.LocalRotation = 7f * MathF.Sin(Time.GameTime * 1.8f + 1.6f);
            yield return null;
        }
    }
}

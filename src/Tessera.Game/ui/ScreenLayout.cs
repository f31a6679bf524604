// The screens' two arrangements: as built, for a window taller than wide, and the one each builder gives for a
// window wider than tall. The one that fits the window is applied whenever the window turns from one shape to the
// other, and those who lay out more than a rectangle hear of it.
using Tessera.Engine;

namespace Tessera.Game.UI;

public class ScreenLayout : Component
{
    public static ScreenLayout? instance { get => Instances.Get<ScreenLayout>(); set => Instances.Set(value); }

    /// <summary>One rectangle's two places.</summary>
    public sealed record Arrangement(RectTransform rect, RectPlacement portrait, RectPlacement landscape);

    public readonly List<Arrangement> arrangements = new();

    /// <summary>Whether the landscape arrangement is the one applied.</summary>
    public bool landscape { get; private set; }

    /// <summary>Raised after the arrangement changed, with every rectangle in its new place.</summary>
    public event Action? Arranged;

    private bool applied;

    public static bool IsLandscape(int width, int height) => width > height;

    /// <summary>Whether the window is wider than tall now.</summary>
    public static bool WindowIsLandscape => IsLandscape(Screen.Width, Screen.Height);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Gives <paramref name="rect"/> a place for a landscape window; its portrait place is where it stands now.</summary>
    public void Add(RectTransform rect, RectPlacement landscapePlacement) =>
        arrangements.Add(new Arrangement(rect, RectPlacement.Of(rect), landscapePlacement));

    /// <summary>The builders' entry: a rectangle's landscape place, kept by the game's layout when there is one.</summary>
    public static void Landscape(SceneObject o, RectPlacement landscapePlacement)
    {
        if (instance is { } layout && o.Rect is { } rect) layout.Add(rect, landscapePlacement);
    }

    protected override void Update() => Arrange();

    /// <summary>Puts every rectangle in the place for the window's shape, if that shape is not the one applied.</summary>
    public void Arrange()
    {
        var now = WindowIsLandscape;
        // Built in portrait, everything already stands where it belongs.
        if (!applied && !now)
        {
            applied = true;
            return;
        }
        if (applied && now == landscape) return;
        applied = true;
        landscape = now;
        foreach (var a in arrangements)
            if (!a.rect.Owner.IsDestroyed) (now ? a.landscape : a.portrait).ApplyTo(a.rect);
        Arranged?.Invoke();
    }
}

// What the keyboard does on a panel: its default button for Space and Enter, its way back for Escape. Each screen
// builder puts one on the object it shows and hides; the shortcuts take the panel shown last whose buttons a finger
// could reach.
using Tessera.Engine;

namespace Tessera.Game.UI;

public sealed class PanelKeys : Component
{
    // The order panels were shown in, counted per game.
    private sealed class Shown { public long count; }

    /// <summary>The button Space and Enter press: the panel's obvious next step. None leaves the keys to the panel below.</summary>
    public SceneObject? primary;

    /// <summary>The button Escape presses: the panel's close, cancel or back. None lets Escape go on to the level or the menu.</summary>
    public SceneObject? back;

    /// <summary>Escape with no back button here asks whether to leave the game (the main panel).</summary>
    public bool asksToQuit;

    /// <summary>When the panel was last shown: later ones lie over earlier ones.</summary>
    public long shownAt { get; private set; }

    protected override void OnEnable() => shownAt = ++Instances.State<Shown>().count;

    /// <summary>Puts the keys on <paramref name="panel"/>; the buttons are the objects that hold a button's click.</summary>
    public static PanelKeys On(SceneObject panel, Component? primary, Component? back = null, bool asksToQuit = false)
    {
        var keys = panel.GetComponent<PanelKeys>() ?? panel.AddComponent<PanelKeys>();
        keys.primary = primary?.Owner;
        keys.back = back?.Owner;
        keys.asksToQuit = asksToQuit;
        return keys;
    }

    /// <summary>Whether a finger could press one of this panel's buttons now.</summary>
    public bool InReach(EventSystem events) =>
        IsActiveAndEnabled && ((primary is not null && events.Reaches(primary)) || (back is not null && events.Reaches(back)));

    /// <summary>Clicks <paramref name="button"/> as a tap on it would, only if a tap could reach it; whether it did.</summary>
    public static bool Press(SceneObject? button)
    {
        if (button is null || EventSystem.Current is not { } events || !events.Reaches(button)) return false;
        if (button.GetComponent<Button>() is { } plain)
        {
            if (!plain.Interactable) return false;
            plain.Press();
            return true;
        }
        if (button.GetComponent<CustomButton>() is { interactable: true } custom)
        {
            custom.Invoke();
            return true;
        }
        return false;
    }
}

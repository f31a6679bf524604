// The switch other parts of the game use to take camera gestures away while a piece is held or a stage is being
// worked out. The component sits on the camera; only its static flags are read.
using Tessera.Engine;

namespace Tessera.Game;

public class PanCamera : Component
{
    /// <summary>Camera gestures are allowed.</summary>
    public static bool panEnabled { get => Instances.State<Flags>().panEnabled; set => Instances.State<Flags>().panEnabled = value; }
    /// <summary>While false, <see cref="SetPanEnabled"/> is ignored: a finished picture keeps the gestures off.</summary>
    public static bool panEnabledOverriden { get => Instances.State<Flags>().panEnabledOverriden; set => Instances.State<Flags>().panEnabledOverriden = value; }

    private sealed class Flags { public bool panEnabled = true, panEnabledOverriden = true; }

    /// <summary>The piece press and release switch: heard only while nothing has overridden it.</summary>
    public static void SetPanEnabled(bool value)
    {
        if (panEnabledOverriden) panEnabled = value;
    }

    /// <summary>Sets the gestures for good: later piece releases cannot switch them back on until the next level.</summary>
    public static void OverridePanEnabled(bool value)
    {
        panEnabledOverriden = false;
        panEnabled = value;
    }
}

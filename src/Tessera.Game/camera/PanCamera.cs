// SHELL: the camera work fills this in.
using Tessera.Engine;
namespace Tessera.Game;
public class PanCamera : Component
{
    public static bool panEnabled = true;
    public static bool panEnabledOverriden = true;
    public static void SetPanEnabled(bool value) { if (panEnabledOverriden) panEnabled = value; }
    public static void OverridePanEnabled(bool value) { panEnabledOverriden = false; panEnabled = value; }
}

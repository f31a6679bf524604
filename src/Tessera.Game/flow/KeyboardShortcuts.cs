// The keyboard on the desktop, as a finger would do it: Escape goes back (the top panel's close, else out of the
// level to the menu, else the question whether to quit), Space and Enter press the top panel's default button,
// H and P press the play bar's hint and preview buttons; on the bare board Tab, the arrows, Enter and Escape play
// the pieces (KeyboardPlay). Each key presses a real button only where a tap could reach it, so every condition
// and cost of the button holds for the key as well.
using Tessera.Engine;
using Tessera.Game.Handling;
using Tessera.Game.UI;

namespace Tessera.Game.Flow;

public sealed class KeyboardShortcuts : Component
{
    public const string HintButton = "HintButton", PreviewButton = "PreviewButton", LevelMenuButton = "MenuButton";

    private SceneObject? hint, preview, levelMenu;

    protected override void Update()
    {
        var input = GameLoop.Current?.Input;
        if (input is null || EventSystem.Current is not { Enabled: true } events) return;
        // Keys typed into a text box are its letters; Escape only ends the edit.
        if (TextField.focused is { } field)
        {
            if (input.GetKeyDown(Key.Escape)) field.EndEdit();
            return;
        }
        // In most frames no key went down: there is nothing to press, and finding the top panel looks at every
        // component of the scene.
        if (!input.AnyKeyDown && KeyboardPlay.instance is not { Holding: true }) return;
        // With no panel over it, the board has the keys first: Tab, the arrows, and Enter and Escape on a focused piece.
        if ((KeyboardPlay.instance is { Holding: true } || Top(events) is null) && KeyboardPlay.instance?.TakeKeys(input) == true) return;
        if (input.GetKeyDown(Key.Escape)) Back(events);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) PanelKeys.Press(Top(events)?.primary);
        if (input.GetKeyDown(Key.H)) PanelKeys.Press(hint ??= Owner.Scene.Find(HintButton, includeInactive: true));
        if (input.GetKeyDown(Key.P)) PanelKeys.Press(preview ??= Owner.Scene.Find(PreviewButton, includeInactive: true));
    }

    private void Back(EventSystem events)
    {
        var top = Top(events);
        if (top?.back is { } back)
        {
            PanelKeys.Press(back);
            return;
        }
        if (top is { asksToQuit: true })
        {
            QuitConfirmPanel.instance?.Open();
            return;
        }
        // No panel of its own over the level: leave it for the menu, as its menu button does.
        PanelKeys.Press(levelMenu ??= Owner.Scene.Find(LevelMenuButton, includeInactive: true));
    }

    /// <summary>The panel shown last among those a finger could press something on now.</summary>
    private PanelKeys? Top(EventSystem events)
    {
        PanelKeys? top = null;
        foreach (var keys in Owner.Scene.FindComponents<PanelKeys>())
            if ((top is null || keys.shownAt > top.shownAt) && keys.InReach(events)) top = keys;
        return top;
    }
}

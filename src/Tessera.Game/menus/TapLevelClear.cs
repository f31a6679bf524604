// A tester's shortcut hidden in the menu: eleven quick presses on the control it sits on finish every package at
// once, open every mega puzzle and unlock the packages one after another, so the late screens can be reached
// without playing the whole game through.
using Tessera.Engine;
using Tessera.Game.State;

namespace Tessera.Game.Menus;

// It sits on a control whose pictures already take presses (the menu header's band): a press anywhere on it that
// no button of its own takes comes up to here.
public class TapLevelClear : Component, IPointerDownHandler
{
    /// <summary>A press counts towards the run only this soon after the one before.</summary>
    public const float MaxGap = 0.5f;
    /// <summary>The run fires when the count goes past this.</summary>
    public const int Presses = 10;

    public int pressCount;
    private float lastPress = float.NegativeInfinity;

    private static LevelStateManager Store => LevelStateManager.GetInstance();

    public void OnPointerDown(PointerEventData e) => Press();

    public void Press()
    {
        var now = Time.UnscaledTime;
        if (now - lastPress < MaxGap) pressCount++;
        else pressCount = 1;
        lastPress = now;
        if (pressCount <= Presses) return;
        pressCount = 0;
        ClearAll();
    }

    /// <summary>Every package in menu order: finished, its mega puzzle open, and the package after it unlocked.</summary>
    public static void ClearAll()
    {
        if (MenuCreator.instance is not { } menu) return;
        var ordered = menu.categories.OrderBy(c => c.MenuOrder).ToArray();
        for (var i = 0; i < ordered.Length; i++)
        {
            var c = ordered[i];
            var tile = menu.TileAt(c.MenuOrder);
            var offered = tile?.subCategories is { Length: > 0 } levels ? levels : c.subCategoryLevels;
            if (offered.Length > 0) Store.SetLastCompletedLevelFor12(c, offered[^1].order);
            c.currentLevel = c.actualLevelCount;
            tile?.SetProgression();
            Store.SetAllLevelsCompleted(c);
            Store.OpenMegaPuzzleFor(c);
            MegaPuzzleCreator.instance?.EntryFor(c)?.UnlockMegaPuzzle(true);
            if (i + 1 >= ordered.Length) continue;
            var next = ordered[i + 1];
            Store.UnlockLevel(next, 1);
            menu.TileAt(next.MenuOrder)?.UpdateCategory();
        }
    }
}

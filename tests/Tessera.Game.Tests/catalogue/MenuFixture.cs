// The package menu and the mega-puzzle menu alone on a screen canvas, over packages made up for the test.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Menus;
using Tessera.Game.Scenes;
using Tessera.Game.State;
using Tessera.Testing;

namespace Tessera.Game.Tests;

/// <summary>
/// Gives the menu tests a small scene holding the package menu and the mega-puzzle menu, without
/// the rest of the game. The constructor makes the packages, builds both menus over the same array
/// and runs one frame; tests then act through Menu, Mega and Store and read saved values through
/// Harness.Prefs.
/// </summary>
public sealed class MenuRun
{
    /// <summary>Builds both menus over <paramref name="count"/> made-up packages of <paramref name="levels"/> levels each.</summary>
    public MenuRun(int count, int levels = 15, MemoryPreferenceStore? prefs = null, Action<LevelStateManager>? before = null)
    {
        Harness = new GameHarness(scene =>
        {
            Categories = Packages(scene, count, levels);
            // Runs after the packages exist and before either menu is built, so a test can set up
            // saved progress that the menus will find.
            before?.Invoke(LevelStateManager.GetInstance());
            var canvas = scene.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
            var packages = canvas.AddChild("PanelBackground", ui: true);
            packages.Rect!.Stretch();
            var mega = canvas.AddChild("MegaPuzzlePanel", ui: true);
            mega.Rect!.Stretch();
            CategoryMenuScreen.Build(packages, Categories);
            MegaPuzzleScreen.Build(mega, Categories);
        }, prefs: prefs);
        Harness.Frame();
    }

    public GameHarness Harness { get; }
    public Category[] Categories { get; private set; } = Array.Empty<Category>();
    public MenuCreator Menu => MenuCreator.instance!;
    public MegaPuzzleCreator Mega => MegaPuzzleCreator.instance!;
    public LevelStateManager Store => LevelStateManager.GetInstance();

    /// <summary>
    /// Single throws when no tile or more than one has the name, so package names must stay unique.
    /// </summary>
    public CategoryView Tile(string name) => Menu.Tiles.Single(t => t.category?.name == name);

    /// <summary>
    /// A package with no stored value reads as 0, the same as locked.
    /// </summary>
    public int Unlocked(string name) => Harness.Prefs.GetInt("LevelUnlocked" + name, 0);

    /// <summary>
    /// The number starts at zero and has two digits, so 3 gives "Pack 03"; the name also serves as
    /// the preference key for progress.
    /// </summary>
    public static string NameOf(int i) => $"Pack {i:00}";

    /// <summary>Package i is named "Pack ii", has <paramref name="levels"/> levels and its mega puzzle after them.</summary>
    public static Category[] Packages(Scene scene, int count, int levels)
    {
        var holder = scene.Create("Levels");
        var result = new Category[count];
        for (var p = 0; p < count; p++)
        {
            var c = new Category { order = p, name = NameOf(p), difficulty = (CategoryDifficulty)(p % 3) };
            c.subCategoryLevels = Enumerable.Range(0, levels).Select(i => Level(holder, c.name, i)).ToArray();
            // The mega puzzle's order is one past the last level's: with 15 levels, they run 0 to
            // 14 and it gets 15.
            c.megaPuzzle = Level(holder, c.name, levels);
            result[p] = c;
        }
        return result;
    }

    private static SubCategoryLevel Level(SceneObject holder, string package, int order)
    {
        var level = holder.AddChild($"{package} {order}").AddComponent<SubCategoryLevel>();
        level.order = order;
        level.levelName = $"Level {order + 1}";
        return level;
    }
}

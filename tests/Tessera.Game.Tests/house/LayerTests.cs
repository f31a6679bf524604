// The game's folders are layers in one written order: a folder uses the folders below it and never one above it.
// What a lower folder must hear from a higher one comes down as a callback the higher one hands it.
using System.Text.RegularExpressions;
using NetArchTest.Rules;
using Tessera.Engine;
using Tessera.Game.Scenes;

namespace Tessera.Game.Tests.house;

public class LayerTests
{
    // Bottom to top; docs/architecture.md draws the same order. Folder and namespace agree except for the camera's,
    // whose namespace would otherwise hide the engine's Camera type from every file of the game.
    public static readonly (string Folder, string Namespace)[] Layers =
    [
        ("ui", "UI"), ("sdk", "Sdk"), ("catalogue", "Catalogue"), ("look", "Look"), ("state", "State"),
        ("services", "Services"), ("puzzle", "Puzzle"), ("handling", "Handling"), ("camera", "CameraControl"),
        ("play", "Play"), ("economy", "Economy"), ("menus", "Menus"), ("finish", "Finish"), ("flow", "Flow"),
        ("scenes", "Scenes"), ("bots", "Bots"),
    ];

    // Upward uses older than the layering, each a component asking a higher one directly. The list only shrinks:
    // a use that is not on it fails, and so does an entry whose use has gone.
    private static readonly string[] KnownUpwardUses =
    [
        "Catalogue.AssetBundleManager -> Menus",
        "Economy.CoinWarningPopup -> Menus",
        "Economy.MoveCountUIInterface -> Flow",
        "Economy.MoveCountWarningPop -> Flow",
        "CameraControl.PanCamera -> Flow",
        "Finish.FinishPanelPosition -> Flow",
        "Finish.PackageFinishManager -> Flow",
        "Finish.TopPanelManager -> Flow",
        "Handling.CompositeDragManagerUI -> Flow",
        "Handling.CompositeDragManagerUI -> Play",
        "Handling.DragManagerUI -> Flow",
        "Handling.DragTransferManagerUI -> Flow",
        "Handling.DragTransferManagerUI -> Play",
        "Handling.PieceDrag -> Flow",
        "Handling.SnapManagerUI -> Flow",
        "Menus.CategoryView -> Flow",
        "Menus.MainButtonSizer -> Flow",
        "Menus.MegaPuzzleView -> Flow",
        "Play.HintManager -> Economy",
        "Play.MoveTetrisManager -> Economy",
        "Play.MoveTetrisManager -> Flow",
        "Play.PreviewPop -> Economy",
        "Play.PreviewUIInterface -> Flow",
        "Puzzle.GridGeneratorUI -> Handling",
        "Puzzle.TextureSplitterUI -> Flow",
        "Puzzle.TextureSplitterUI -> Handling",
        "Puzzle.TextureSplitterUI -> Play",
        "Services.AnalyticsManager -> Flow",
        "Services.RemoteConfigManager -> Economy",
        "Services.RemoteConfigManager -> Menus",
        "Services.SoundManager -> Flow",
        "Services.SoundManager -> Puzzle",
        "State.LevelStateManager -> Menus",
        "State.LevelStateManager -> Play",
        "State.LevelStateManager -> Services",
        "UI.PressedStateForMulti -> State",
        "UI.SettingsShowUpManager -> Services",
        "UI.TopPanelSizer -> Menus",
        "UI.TopPanelSizer -> Services",
        "UI.TransitionManager -> Menus",
    ];

    private const string Root = "Tessera.Game.";

    [Fact]
    public void Every_namespace_of_the_game_is_one_layer()
    {
        var known = Layers.Select(l => Root + l.Namespace).ToHashSet();
        var strays = typeof(GameScene).Assembly.GetTypes()
            .Select(t => t.Namespace)
            .Where(ns => ns is not null && ns.StartsWith("Tessera", StringComparison.Ordinal) && !known.Contains(ns))
            .Distinct();
        Assert.Empty(strays);
    }

    [Fact]
    public void No_folder_uses_one_above_it_beyond_the_known_uses()
    {
        var found = UpwardUses();
        var fresh = found.Except(KnownUpwardUses).Order().ToList();
        var gone = KnownUpwardUses.Except(found).Order().ToList();
        Assert.True(fresh.Count == 0, "A folder uses one above it; hand it a callback instead:\n  " + string.Join("\n  ", fresh));
        Assert.True(gone.Count == 0, "These upward uses are gone; take them off the known list:\n  " + string.Join("\n  ", gone));
    }

    [Fact]
    public void Each_file_declares_the_namespace_of_its_folder()
    {
        var source = Path.Combine(Path.GetDirectoryName(ContentPaths.Default())!, "src", "Tessera.Game");
        var byFolder = Layers.ToDictionary(l => l.Folder, l => Root + l.Namespace);
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file);
            var folder = relative.Split(Path.DirectorySeparatorChar)[0];
            if (folder is "bin" or "obj") continue;
            var declared = Regex.Match(File.ReadAllText(file), @"^namespace ([\w.]+);", RegexOptions.Multiline).Groups[1].Value;
            if (!byFolder.TryGetValue(folder, out var expected) || declared != expected)
                wrong.Add($"{relative}: {declared}");
        }
        Assert.Empty(wrong);
    }

    /// <summary>Every "Layer.Type -> HigherLayer" the compiled game holds, nested and generated types counted as their outer type.</summary>
    private static HashSet<string> UpwardUses()
    {
        var uses = new HashSet<string>();
        var types = Types.InAssembly(typeof(GameScene).Assembly);
        for (var low = 0; low < Layers.Length; low++)
            for (var high = low + 1; high < Layers.Length; high++)
            {
                var result = types.That().ResideInNamespace(Root + Layers[low].Namespace)
                    .ShouldNot().HaveDependencyOn(Root + Layers[high].Namespace).GetResult();
                foreach (var name in result.FailingTypeNames ?? [])
                {
                    var outer = name[Root.Length..].Split('/', '+')[0];
                    uses.Add($"{outer} -> {Layers[high].Namespace}");
                }
            }
        return uses;
    }
}

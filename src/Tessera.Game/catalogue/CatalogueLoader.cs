// Reads the shipped catalogue (content/catalogue.json, content/stages.json and every level's piece record) into the
// package records the menu owns, the puzzle-object descriptions the pool creates, and the stage-manager templates.
using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Game.Catalogue;

public sealed class CatalogueContent
{
    /// <summary>Packages in menu order; element i has order i.</summary>
    public Category[] categories = Array.Empty<Category>();

    /// <summary>One per package, in package order.</summary>
    public List<CategoryTSInfo> categoryTSInfos = new();

    /// <summary>Authored stage lists by piece count.</summary>
    public SortedDictionary<int, List<LevelInfo>> stageTemplates = new();
}

/// <summary>A catalogue that cannot be read at all: the message names the file and the entry.</summary>
public sealed class CatalogueException(string message, Exception? inner = null) : Exception(message, inner);

public static class CatalogueLoader
{
    public const string CatalogueFile = "catalogue.json";
    public const string StagesFile = "stages.json";
    private const string Tag = "catalogue";

    private static readonly Color[] presentation =
    {
        new(0.96f, 0.45f, 0.45f), new(0.36f, 0.72f, 0.55f), new(0.40f, 0.58f, 0.93f), new(0.98f, 0.72f, 0.30f),
        new(0.70f, 0.48f, 0.90f), new(0.25f, 0.75f, 0.82f),
    };

    /// <summary>
    /// Loads everything, building one object per level under <paramref name="parent"/> (the levels are components).
    /// A level whose entry, picture or piece record is bad is left out of play with a warning naming it, keeping its
    /// place as an unavailable level; the rest loads.
    /// </summary>
    public static CatalogueContent Load(ResourceStore resources, SceneObject parent)
    {
        var (file, stages) = ReadFiles(resources);
        var content = new CatalogueContent { stageTemplates = Stages(stages) };
        var categories = new List<Category>();
        foreach (var entry in file.packages)
        {
            var (category, info) = Package(resources, parent, entry, categories.Count);
            categories.Add(category);
            content.categoryTSInfos.Add(info);
        }
        content.categories = categories.ToArray();
        return content;
    }

    /// <summary>
    /// One more package after the shipped ones (the player's own pictures), built and checked level by level the same
    /// way; its stage lists are the authored ones, added for a piece count the content has none for.
    /// </summary>
    public static Category AddPackage(CatalogueContent content, ResourceStore resources, SceneObject parent, PackageEntry entry)
    {
        foreach (var level in entry.levels)
            if (level is { } l && LevelRecord.Parse(resources.LoadText(l.layout) ?? "", out _) is { Count: var count }
                && count >= StageLists.MinPieces && count <= StageLists.MaxPieces && !content.stageTemplates.ContainsKey(count))
                content.stageTemplates[count] = Stages(new() { [count.ToString(System.Globalization.CultureInfo.InvariantCulture)] = StageLists.Author(count) })[count];
        var (category, info) = Package(resources, parent, entry, content.categories.Length);
        content.categories = [.. content.categories, category];
        content.categoryTSInfos.Add(info);
        return category;
    }

    /// <summary>
    /// Why the catalogue cannot be read at all (one line naming the file and the fault), or null when it can; a
    /// program checks this before its first frame so that a broken file is a clear word rather than a stuck screen.
    /// </summary>
    public static string? Problem(ResourceStore resources)
    {
        try
        {
            var (_, stages) = ReadFiles(resources);
            Stages(stages);
            return null;
        }
        catch (CatalogueException e)
        {
            return e.Message;
        }
    }

    /// <summary>Both files, read, with the package entries every later step relies on checked.</summary>
    private static (CatalogueFile, Dictionary<string, List<StageEntry>>) ReadFiles(ResourceStore resources)
    {
        var file = Read<CatalogueFile>(resources, CatalogueFile);
        var stages = Read<Dictionary<string, List<StageEntry>>>(resources, StagesFile);
        if (file.packages is null) throw new CatalogueException($"{CatalogueFile}: \"packages\" is not a list");
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var p = 0; p < file.packages.Count; p++)
        {
            var entry = file.packages[p] ?? throw new CatalogueException($"{CatalogueFile}: package {p} is empty");
            if (string.IsNullOrWhiteSpace(entry.name)) throw new CatalogueException($"{CatalogueFile}: package {p} has no name");
            if (!names.Add(entry.name)) throw new CatalogueException($"{CatalogueFile}: package {p} repeats the name '{entry.name}'");
            if (entry.levels is null) throw new CatalogueException($"{CatalogueFile}: package '{entry.name}': \"levels\" is not a list");
            if (entry.middleGroups is null) throw new CatalogueException($"{CatalogueFile}: package '{entry.name}': \"middleGroups\" is not a list");
            for (var g = 0; g < entry.middleGroups.Count; g++)
                if (entry.middleGroups[g] is not { levels: not null })
                    throw new CatalogueException($"{CatalogueFile}: package '{entry.name}', middle group {g} has no level list");
        }
        return (file, stages);
    }

    /// <summary>A JSON fault in one line: where it is (line as an editor counts it, the column where the value read last ends, and the path) and what.</summary>
    public static string JsonFault(JsonException e)
    {
        var what = Tessera.Game.Catalogue.CatalogueFile.Words(e);
        var where = e.LineNumber is { } line ? $"line {line + 1}, column {e.BytePositionInLine ?? 0}" : null;
        if (e.Path is { Length: > 1 } path) where = where is null ? path : $"{where} ({path})";
        return where is null ? what : $"{where}: {what}";
    }

    private static (Category, CategoryTSInfo) Package(ResourceStore resources, SceneObject parent, PackageEntry entry, int order)
    {
        var bundle = BundleNames.HasBundle(entry.name);
        var category = new Category
        {
            order = order,
            name = entry.name,
            difficulty = (CategoryDifficulty)entry.difficulty,
            newStatus = entry.newStatus,
            megaPuzzleImage = entry.cover,
            presentationColor = presentation[order % presentation.Length],
            // Only the older list row reads this: the free first package is the open one.
            categoryLockStatus = order == 0,
        };
        var cover = resources.LoadTexture(entry.cover);
        if (cover is null) Log.Warning(Tag, $"{CatalogueFile}: package '{entry.name}' has no cover picture at '{entry.cover}'");
        else category.image = Sprite.Whole(cover);

        var holder = parent.AddChild(entry.name);
        var info = new CategoryTSInfo { categoryOrder = order };
        var levels = new List<SubCategoryLevel>();
        var byAuthoredIndex = new Dictionary<int, SubCategoryLevel>();
        for (var i = 0; i < entry.levels.Count; i++)
        {
            var where = $"{CatalogueFile}: package '{entry.name}', level {i + 1}";
            // A broken level still takes its slot: every later level keeps the number its progress is saved under.
            var level = Level(resources, holder, entry.levels[i], i, bundle, where, out var template);
            byAuthoredIndex[i] = level;
            levels.Add(level);
            if (template is not null) info.templatesToCreate.Add(template with { categoryOrder = order });
        }
        category.subCategoryLevels = levels.ToArray();
        if (entry.megaPuzzle is { } mega)
        {
            var level = Level(resources, holder, mega, levels.Count, bundle, $"{CatalogueFile}: package '{entry.name}', mega puzzle", out var template);
            // A mega puzzle is one of its own, played from its menu; a broken one is simply not offered.
            if (template is not null)
            {
                level.Owner.Tag = SubCategoryLevel.MegaPuzzleTag;
                category.megaPuzzle = level;
                info.templatesToCreate.Add(template with { categoryOrder = order });
            }
            else SceneObject.Destroy(level.Owner);
        }
        else if (!entry.withoutMegaPuzzle) Log.Warning(Tag, $"{CatalogueFile}: package '{entry.name}' has no mega puzzle");

        var groups = new List<MiddleCategoryInfo>();
        for (var g = 0; g < entry.middleGroups.Count; g++)
        {
            var group = entry.middleGroups[g];
            var members = new List<SubCategoryLevel>();
            foreach (var index in group.levels)
            {
                if (byAuthoredIndex.TryGetValue(index, out var level)) members.Add(level);
                else Log.Warning(Tag, $"{CatalogueFile}: package '{entry.name}', group '{group.categoryName}' names level {index + 1}, which is not there");
            }
            groups.Add(new MiddleCategoryInfo
            {
                categoryOrder = g,
                categoryName = group.categoryName,
                sprite = category.image,
                subCategories = members.ToArray(),
            });
        }
        category.middleCategoryLevels = groups.ToArray();
        return (category, info);
    }

    private static SubCategoryLevel Level(ResourceStore resources, SceneObject holder, LevelEntry? entry, int order, bool bundle,
        string where, out PuzzleTemplateInfo? template)
    {
        template = null;
        string? fault = entry switch
        {
            null => "the entry is empty",
            { readFault: { } unread } => $"its entry does not read ({unread})",
            _ when string.IsNullOrWhiteSpace(entry.levelName) => "it has no level name",
            { pictureSquareCount: < 2 or > 15 } => $"its size {entry.pictureSquareCount} is not 2 to 15",
            { picture: null or "" } when !bundle => "it names no picture",
            // Only the header is read: a picture that is empty, no picture or beyond the pixel bound is found now,
            // not when the level is built.
            _ when !bundle && resources.PictureProblem(entry.picture!) is { } problem => $"its picture '{entry.picture}' {problem}",
            _ => null,
        };
        string? layout = null;
        if (fault is null)
        {
            layout = resources.LoadText(entry!.layout);
            fault = layout is null ? $"its piece record '{entry.layout}' is missing" : LayoutFault(layout, entry.pictureSquareCount);
        }
        if (fault is not null)
        {
            Log.Warning(Tag, $"{where} left out: {fault}");
            var name = string.IsNullOrWhiteSpace(entry?.levelName) ? $"Level {order + 1}" : entry.levelName;
            var broken = holder.AddChild($"{order + 1}. {name}").AddComponent<SubCategoryLevel>();
            (broken.order, broken.levelName, broken.unavailable) = (order, name, fault);
            return broken;
        }

        var o = holder.AddChild($"{order + 1}. {entry!.levelName}");
        var level = o.AddComponent<SubCategoryLevel>();
        level.order = order;
        level.levelName = entry.levelName;
        level.Description = entry.description ?? "";
        level.pictureSquareCount = entry.pictureSquareCount;
        level.tileCount = entry.pictureSquareCount * entry.pictureSquareCount;
        level.picturePath = bundle ? "" : entry.picture!;
        level.layoutPath = entry.layout;
        template = new PuzzleTemplateInfo(0, order, entry.pictureSquareCount, level.picturePath, entry.layout, layout!);
        return level;
    }

    /// <summary>Why a piece record cannot be built on an N × N board, or null when it can.</summary>
    private static string? LayoutFault(string text, int n)
    {
        var pieces = LevelRecord.Parse(text, out var error);
        if (pieces is null) return $"its piece record is malformed ({error})";
        if (pieces.Count < 6) return $"its piece record has {pieces.Count} pieces, fewer than 6";
        var faults = new List<string>();
        LevelRecord.Cover(pieces, n, faults);
        return faults.Count switch
        {
            0 => null,
            1 => $"its piece record does not cover the picture once: {faults[0]}",
            _ => $"its piece record does not cover the picture once: {faults[0]} (and {faults.Count - 1} more)",
        };
    }

    private static SortedDictionary<int, List<LevelInfo>> Stages(Dictionary<string, List<StageEntry>> file)
    {
        var result = new SortedDictionary<int, List<LevelInfo>>();
        foreach (var (key, entries) in file)
        {
            if (!int.TryParse(key, out var count) || count < 6)
                throw new CatalogueException($"{StagesFile}: '{key}' is not a piece count of 6 or more");
            if (entries is null || entries.Count == 0)
                throw new CatalogueException($"{StagesFile}: piece count {key} has no stages");
            var stages = new List<LevelInfo>();
            for (var i = 0; i < entries.Count; i++)
            {
                var e = entries[i] ?? throw new CatalogueException($"{StagesFile}: piece count {key}, stage {i} is empty");
                if (e.tetrisIndexesToInstantiate?.Any(x => x < 0 || x >= count) == true)
                    throw new CatalogueException($"{StagesFile}: piece count {key}, stage {i} names a piece that a level of {count} pieces does not have");
                stages.Add(new LevelInfo
                {
                    levelNo = i,
                    compositeCountForLevelFinished = e.compositeCountForLevelFinished,
                    tetrisIndexesToInstantiate = e.tetrisIndexesToInstantiate is null ? null : new List<int>(e.tetrisIndexesToInstantiate),
                });
            }
            result[count] = stages;
        }
        return result;
    }

    private static T Read<T>(ResourceStore resources, string name) where T : class
    {
        var text = resources.LoadText(name) ?? throw new CatalogueException($"{name}: the file is missing from the content folder");
        if (string.IsNullOrWhiteSpace(text)) throw new CatalogueException($"{name}: the file is empty");
        try
        {
            return JsonSerializer.Deserialize<T>(text, Tessera.Game.Catalogue.CatalogueFile.JsonOptions)
                   ?? throw new CatalogueException($"{name}: the file holds null, not {(typeof(T) == typeof(CatalogueFile) ? "a catalogue" : "stage lists")}");
        }
        catch (JsonException e)
        {
            throw new CatalogueException($"{name}: {JsonFault(e)}", e);
        }
    }
}

// The packages whose pictures come in a content bundle from the content server, by lower-cased package name.
namespace Tessera.Game.Catalogue;

public static class BundleNames
{
    /// <summary>Exactly these names have a bundle; spaces and hyphens count ("new zealand" has one, "tile 1" has none).</summary>
    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal)
    {
        "accessories", "blue", "close-up", "collage", "color", "cuisine", "dessert", "dogs", "dwelling", "flower",
        "fruit", "glass", "interior", "mask", "mosaic", "music", "nature", "patchwork", "stair", "stamp", "stone",
        "summer", "tile-1", "tile-2", "tropical", "umbrella", "vintage", "winter", "words", "yellow", "black", "gold",
        "baby", "australia", "neon", "door", "architecture", "breakfast", "pink", "red", "astronomy", "books", "money",
        "canada", "china", "colombia", "denmark", "egypt", "finland", "france", "iceland", "india", "indonesia",
        "japan", "mexico", "new zealand", "norway", "peru", "uk", "russia", "south africa", "sweden", "switzerland",
        "usa",
    };

    /// <summary>The bundle name of a package: its name lower-cased, exactly.</summary>
    public static string Of(string packageName) => packageName.ToLowerInvariant();

    public static bool HasBundle(string packageName) => All.Contains(Of(packageName));

    /// <summary>The asset name of a level's picture in its bundle: bundle name, "_", level order + 1.</summary>
    public static string AssetName(string packageName, int levelOrder) => $"{Of(packageName)}_{levelOrder + 1}";
}

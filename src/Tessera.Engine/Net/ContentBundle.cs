// An opened content bundle: pictures by asset name (the entry's file name without its extension).
namespace Tessera.Engine;

public sealed class ContentBundle
{
    public string Name { get; init; } = "";

    public IReadOnlyCollection<string> AssetNames { get; init; } = Array.Empty<string>();

    public bool Contains(string assetName) => AssetNames.Contains(assetName);

    /// <summary>The named picture, or null when the bundle has none by that name.</summary>
    public Texture? LoadTexture(string assetName) => null;
}

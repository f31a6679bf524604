// An opened content bundle: pictures by asset name (the entry's file name without its extension).
// It keeps the archive as it came, compressed, and makes a picture's texture only when asked: a
// package holds far more pixels than a level shows.
using System.IO.Compression;

namespace Tessera.Engine;

public sealed class ContentBundle
{
    private readonly Lock gate = new();
    private readonly byte[]? archive;
    private readonly IPictureDecoder pictures = NoPictures.Instance;
    private readonly Dictionary<string, string> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);

    public ContentBundle()
    {
    }

    /// <summary>A bundle over checked archive bytes; <paramref name="entries"/> maps asset names to entry names.</summary>
    internal ContentBundle(string name, byte[] archive, IReadOnlyDictionary<string, string> entries, IPictureDecoder pictures)
    {
        this.pictures = pictures;
        Name = name;
        this.archive = archive;
        foreach (var (asset, entry) in entries)
            this.entries[asset] = entry;
        AssetNames = this.entries.Keys.Order(StringComparer.Ordinal).ToArray();
    }

    public string Name { get; init; } = "";

    public IReadOnlyCollection<string> AssetNames { get; init; } = Array.Empty<string>();

    /// <summary>Size of the archive kept in memory, in bytes.</summary>
    public long ArchiveLength => archive?.LongLength ?? 0;

    public bool Contains(string assetName) => AssetNames.Contains(assetName);

    /// <summary>
    /// The named picture, or null when the bundle has none by that name. Made once per asset: the
    /// second call answers the same texture.
    /// </summary>
    public Texture? LoadTexture(string assetName)
    {
        if (assetName is null || archive is null)
            return null;
        lock (gate)
        {
            if (textures.TryGetValue(assetName, out Texture? made))
                return made;
            if (!entries.TryGetValue(assetName, out string? entryName))
                return null;

            byte[]? bytes;
            using (var zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read))
                bytes = zip.GetEntry(entryName) is { } entry ? BundleReader.ReadEntry(entry) : null;
            // The archive was checked when it was opened, so this only fails if memory itself went bad.
            Texture? texture = bytes is null ? null : Texture.FromEncoded(bytes, assetName, pictures);
            if (texture is null)
            {
                Log.Warning("bundles", $"{Name}: the picture '{assetName}' could not be read");
                return null;
            }
            textures[assetName] = texture;
            return texture;
        }
    }
}

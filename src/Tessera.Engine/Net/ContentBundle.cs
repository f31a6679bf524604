// An opened content bundle: pictures by asset name (the entry's file name without its extension).
// It keeps the archive's file open on the device, not its bytes, and reads a picture's entry from it only when
// asked: a package holds far more pixels than a level shows, and a long session opens many packages.
using System.IO.Compression;

namespace Tessera.Engine;

public sealed class ContentBundle
{
    private readonly Lock gate = new();
    private readonly Stream? archive;
    private readonly IPictureDecoder pictures = NoPictures.Instance;
    private readonly Dictionary<string, string> entries = new(StringComparer.Ordinal);

    // Held weakly: a picture no level, tile or renderer holds any more goes with its encoded bytes, and is read from
    // the file again if asked for; while anything holds it, asking again answers the same texture.
    private readonly Dictionary<string, WeakReference<Texture>> textures = new(StringComparer.Ordinal);

    public ContentBundle()
    {
    }

    /// <summary>
    /// A bundle over a checked archive, open for reading (and for the file to be moved or deleted under it, which
    /// the open handle outlives); <paramref name="entries"/> maps asset names to entry names.
    /// </summary>
    internal ContentBundle(string name, Stream archive, IReadOnlyDictionary<string, string> entries, IPictureDecoder pictures)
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

    public bool Contains(string assetName) => AssetNames.Contains(assetName);

    /// <summary>
    /// The named picture, or null when the bundle has none by that name. While the texture is held anywhere, asking
    /// again answers the same one.
    /// </summary>
    public Texture? LoadTexture(string assetName)
    {
        if (assetName is null || archive is null)
            return null;
        lock (gate)
        {
            if (textures.TryGetValue(assetName, out var held) && held.TryGetTarget(out Texture? made))
                return made;
            if (!entries.TryGetValue(assetName, out string? entryName))
                return null;

            byte[]? bytes = null;
            try
            {
                archive.Position = 0;
                using var zip = new ZipArchive(archive, ZipArchiveMode.Read, leaveOpen: true);
                bytes = zip.GetEntry(entryName) is { } entry ? BundleReader.ReadEntry(entry) : null;
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or ObjectDisposedException)
            {
                // The archive was checked when it was opened, so this only fails if the disk itself went bad.
            }
            Texture? texture = bytes is null ? null : Texture.FromEncoded(bytes, assetName, pictures);
            if (texture is null)
            {
                Log.Warning("bundles", $"{Name}: the picture '{assetName}' could not be read");
                return null;
            }
            textures[assetName] = new WeakReference<Texture>(texture);
            return texture;
        }
    }
}

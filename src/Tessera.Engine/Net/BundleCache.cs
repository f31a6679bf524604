// Content bundles kept on the device: a bundle downloaded once for a URL and version is answered from here later,
// whichever server the URL names (a bundle is known by its path there).
//
// One file per bundle path and version, named from a hash of the path and the version number, never from the
// URL's own text: nothing a server or a catalogue says can choose a path. A download is written to a
// temporary file beside its final place and moved there only once the bundle has opened and passed
// its checks, so a game killed mid-write leaves a stray temporary file, never a half bundle under a
// name that looks valid.
using System.Security.Cryptography;
using System.Text;

namespace Tessera.Engine;

public sealed class BundleCache
{
    internal const string Tag = "bundles";
    private const string Extension = ".bundle";
    private const string PartExtension = ".part";

    // Temporary files older than this belong to a game that died mid-download, not to one still writing.
    private static readonly TimeSpan StalePart = TimeSpan.FromHours(1);

    /// <summary>
    /// The largest body a bundle download may take: four times the largest bundle the game ships (patchwork,
    /// 9.3 MiB), rounded up, so a real bundle has room to grow and a hostile one cannot fill the disk or the memory.
    /// </summary>
    public const long DefaultMaxBundleBytes = 40L * 1024 * 1024;

    private readonly Lock gate = new();

    /// <param name="pictures">What checks and decodes a bundle's pictures (<see cref="NoPictures"/>: no bundle has one).</param>
    public BundleCache(string folder, IPictureDecoder pictures)
    {
        Pictures = pictures;
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>The only folder the cache writes to.</summary>
    public string Folder { get; }

    public IPictureDecoder Pictures { get; }

    /// <summary>The most bytes one bundle download may bring, compressed or not; a body past it is refused.</summary>
    public long MaxBundleBytes { get; set; } = DefaultMaxBundleBytes;

    /// <summary>
    /// The most pixels one picture of a bundle may have: a bundle holding a larger one is refused whole, naming it,
    /// before it is kept, so a small download cannot unpack into gigabytes on the screen.
    /// </summary>
    public long MaxPicturePixels { get; set; } = PictureCheck.DefaultMaxPixels;

    /// <summary>A request for the bundle at <paramref name="url"/> in <paramref name="version"/>; nothing happens until Send.</summary>
    public BundleRequest Request(string url, uint version) => new(this, url, version);

    /// <summary>True when a bundle for this URL and version is on the device.</summary>
    public bool IsCached(string url, uint version) => File.Exists(FileFor(url, version));

    /// <summary>Where the bundle for this URL and version lives (or would), always directly inside <see cref="Folder"/>.</summary>
    public string FileFor(string url, uint version) => Path.Combine(Folder, Stem(url) + "-" + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + Extension);

    /// <summary>The cached bundle's file, or null when there is none.</summary>
    internal string? CachedFile(string url, uint version)
    {
        string file = FileFor(url, version);
        return File.Exists(file) ? file : null;
    }

    /// <summary>
    /// Forgets the bundle kept for this URL and version, so the next request downloads it again: for a bundle that
    /// opened but that the game cannot use (a picture it needs is missing), which a later fix on the server replaces.
    /// </summary>
    public void Discard(string url, uint version)
    {
        try
        {
            File.Delete(FileFor(url, version));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag, $"cannot delete the cached bundle for {url} ({ex.Message})");
        }
    }

    /// <summary>A fresh temporary file beside the bundle's final place, for a download to stream into; nothing is made yet.</summary>
    internal string NewPart(string url) => Path.Combine(Folder, $"{Stem(url)}-{Guid.NewGuid():N}{PartExtension}");

    /// <summary>Removes a download's temporary file, and the folder too when that leaves it empty: a failed first download keeps nothing.</summary>
    internal void DropPart(string part)
    {
        TryDelete(part);
        try
        {
            if (Directory.Exists(Folder) && !Directory.EnumerateFileSystemEntries(Folder).Any())
                Directory.Delete(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Another download has just begun writing here: the folder is in use after all.
        }
    }

    /// <summary>Moves a written bundle into place; the older versions of its URL go, as the game only wants the newest.</summary>
    internal void Commit(string part, string url, uint version)
    {
        string final = FileFor(url, version);
        try
        {
            lock (gate)
                File.Move(part, final, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag, $"cannot store the bundle for {url} ({ex.Message}); it will be downloaded again next time");
            TryDelete(part);
            return;
        }
        Tidy(Stem(url), final);
    }

    // Old versions of this URL, and temporary files left by a game that was killed while writing.
    private void Tidy(string stem, string keep)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(Folder, stem + "-*"))
            {
                if (file == keep)
                    continue;
                bool stale = file.EndsWith(PartExtension, StringComparison.Ordinal)
                    ? DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > StalePart
                    : file.EndsWith(Extension, StringComparison.Ordinal);
                if (stale)
                    TryDelete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug(Tag, $"cannot tidy the bundle folder ({ex.Message})");
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug(Tag, $"cannot delete {Path.GetFileName(file)} ({ex.Message})");
        }
    }

    // The first 32 hex digits of the SHA-256 of the URL's path and query: short, file-system safe, and the same on
    // every run.
    // A bundle is known by its path on the server, not by the server: the game's own services move to a new port
    // every run, and a bundle downloaded from one address must still open when the game is later pointed at
    // another, or at none that answers.
    private static string Stem(string url) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Key(url))))[..32];

    private static string Key(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.GetComponents(UriComponents.PathAndQuery, UriFormat.UriEscaped) : url ?? "";
}

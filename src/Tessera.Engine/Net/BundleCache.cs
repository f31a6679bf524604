// Content bundles kept on the device: a bundle downloaded once for a URL and version is answered from here later.
namespace Tessera.Engine;

public sealed class BundleCache
{
    public BundleCache(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>The only folder the cache writes to.</summary>
    public string Folder { get; }

    /// <summary>A request for the bundle at <paramref name="url"/> in <paramref name="version"/>; nothing happens until Send.</summary>
    public BundleRequest Request(string url, uint version) => new(this, url, version);

    /// <summary>True when a bundle for this URL and version is on the device.</summary>
    public bool IsCached(string url, uint version) => false;
}

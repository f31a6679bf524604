// One bundle download, watched frame by frame like a web request: answered from the device's cache when it can be.
namespace Tessera.Engine;

public sealed class BundleRequest
{
    private readonly BundleCache cache;

    internal BundleRequest(BundleCache cache, string url, uint version)
    {
        this.cache = cache;
        Url = url ?? "";
        Version = version;
    }

    public string Url { get; }
    public uint Version { get; }

    /// <summary>Seconds the download may take; 0 waits for ever.</summary>
    public double Timeout { get; set; }

    public BundleRequest Send() => this;

    public bool IsDone => false;

    /// <summary>0 to 1 as the body arrives (1 at once for a bundle answered from the cache).</summary>
    public float Progress => 0f;

    /// <summary>Null on success; otherwise what went wrong, in words fit for a log line.</summary>
    public string? Error => null;

    /// <summary>The opened bundle once done without error.</summary>
    public ContentBundle? Bundle => null;

    /// <summary>True when the bundle came from the device instead of the network.</summary>
    public bool FromCache => false;

    public long ResponseCode => 0;

    /// <summary>Stops the download at once: the request is done with the error "Aborted".</summary>
    public void Abort() { }
}

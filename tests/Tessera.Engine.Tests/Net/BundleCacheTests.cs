// Bundle downloads against a real server on loopback, polled the way a package tile polls them.
// The bundles are small zips built here around the two fixture pictures, so each test shows exactly
// what its archive holds.
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Text;
using Tessera.Testing;
using Tessera.Platform;

namespace Tessera.Engine.Tests;

/// <summary>
/// Each test sets what the server answers, sends a request through a cache over a temporary folder,
/// and polls it with Finish or Until before reading its outcome. Server hits tell a download from
/// an answer kept on the device, and the folder's contents tell whether a failure left anything
/// behind. A second BundleCache over the same folder plays the part of a restarted game, since only
/// the files are shared between the two.
/// </summary>
public sealed class BundleCacheTests : IDisposable
{
    /// <summary>
    /// This hides System.IO.Path inside the class, which is why that type is written out in full
    /// below. The last segment is also the name the opened bundle reports.
    /// </summary>
    private const string Path = "/android/nature";
    /// <summary>
    /// An upper limit on polling, so a request that hangs fails its test instead of blocking the
    /// run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly LoopbackServer server = new();
    private readonly TempFolder folder = new();

    public BundleCacheTests()
    {
        // Something beside the cache, so a write that escapes it has a neighbour to be noticed next to.
        folder.Write("neighbour.txt", "left alone");
    }

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Only a path: the folder isn't created here, so its absence after a failure proves that the
    /// cache wrote nothing.
    /// </summary>
    private string CacheFolder => folder.File("cache");

    private string Url => server.Url(Path);

    [Fact]
    public void A_bundle_is_downloaded_once_then_answered_from_the_device()
    {
        server.Serve(Path, GoodBundle());
        var cache = new BundleCache(CacheFolder, StbPictureDecoder.Instance);
        Assert.False(cache.IsCached(Url, 3));

        BundleRequest first = cache.Request(Url, 3).Send();
        // Sending twice must not download twice; the hit count of 1 below checks it.
        first.Send();
        Finish(first);

        Assert.Null(first.Error);
        Assert.False(first.FromCache);
        Assert.Equal(200, first.ResponseCode);
        Assert.Equal(1f, first.Progress);
        ContentBundle bundle = first.Bundle!;
        Assert.Equal("nature", bundle.Name);
        Assert.Equal(["nature_1", "nature_2"], bundle.AssetNames.Order());
        Assert.True(bundle.Contains("nature_2"));
        Texture halves = bundle.LoadTexture("nature_1")!;
        Assert.Equal((16, 8), (halves.Width, halves.Height));
        // While a caller still holds the texture, asking again gives the same object.
        Assert.Same(halves, bundle.LoadTexture("nature_1"));
        Assert.Equal(4, bundle.LoadTexture("nature_2")!.Width);
        // An unknown asset gives null rather than an exception.
        Assert.Null(bundle.LoadTexture("nature_3"));
        Assert.Equal(1, server.Hits(Path));

        // One file, named by neither the address nor the package, and no temporary file beside it.
        string stored = Assert.Single(Directory.GetFiles(CacheFolder));
        Assert.DoesNotContain("nature", System.IO.Path.GetFileName(stored));
        Assert.True(cache.IsCached(Url, 3));

        // The game starts again: a new cache over the same folder answers without the network.
        BundleRequest again = new BundleCache(CacheFolder, StbPictureDecoder.Instance).Request(Url, 3).Send();
        Finish(again);
        Assert.Null(again.Error);
        Assert.True(again.FromCache);
        Assert.Equal(1f, again.Progress);
        // No HTTP exchange took place, so there is no status to report, unlike the 200 of the
        // download.
        Assert.Equal(0, again.ResponseCode);
        Assert.Equal(bundle.AssetNames.Order(), again.Bundle!.AssetNames.Order());
        Assert.Equal(1, server.Hits(Path));

        // The same bundle asked of another server (the game's own services move port each run) is the kept one.
        BundleRequest elsewhere = new BundleCache(CacheFolder, StbPictureDecoder.Instance).Request("http://127.0.0.1:1" + Path, 3).Send();
        // Nothing serves this bundle on port 1, so success can only come from the kept file: the
        // address's host and port are not part of what identifies a bundle, but its path and
        // version are.
        Finish(elsewhere);
        Assert.Null(elsewhere.Error);
        Assert.True(elsewhere.FromCache);

        // A new version is a new download, and it replaces the old one on the device.
        BundleRequest newer = cache.Request(Url, 4).Send();
        Finish(newer);
        Assert.Null(newer.Error);
        Assert.False(newer.FromCache);
        Assert.Equal(2, server.Hits(Path));
        Assert.True(cache.IsCached(Url, 4));
        // Only one of the two versions stays on the device, so asking for version 3 again would
        // mean another download.
        Assert.False(cache.IsCached(Url, 3));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bundles_pictures_are_read_from_its_file_when_asked_and_let_go_when_nothing_holds_them(bool fromCache)
    {
        server.Serve(Path, GoodBundle());
        var cache = new BundleCache(CacheFolder, StbPictureDecoder.Instance);
        // Fills the folder through another cache first, so that the request under test finds the
        // file there. Without this step the same request has to download, and both ways of opening
        // a bundle are covered.
        if (fromCache)
            Finish(cache.Request(Url, 3).Send());
        BundleRequest request = new BundleCache(CacheFolder, StbPictureDecoder.Instance).Request(Url, 3).Send();
        Finish(request);
        Assert.Equal(fromCache, request.FromCache);
        ContentBundle bundle = request.Bundle!;

        // A newer version takes the older one's place on the device; the open bundle reads on from its own file.
        Finish(cache.Request(Url, 4).Send());
        Assert.False(cache.IsCached(Url, 3));

        // The texture is loaded in a separate method so that no local here keeps it alive; only
        // the weak reference comes back.
        WeakReference<Texture> first = LoadAndDrop(bundle, "nature_1");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes objects that the first one kept only until their finalizers
        // had run.
        GC.Collect();
        Assert.False(first.TryGetTarget(out _));
        // The old texture is gone, so this has to read the picture from the bundle's file again,
        // after version 4 has already replaced version 3 in the cache.
        Texture again = bundle.LoadTexture("nature_1")!;
        Assert.Equal(Fixture("halves.jpg"), again.Encoded);
        Assert.Same(again, bundle.LoadTexture("nature_1"));
    }

    /// <summary>
    /// If this were inlined, the caller's frame could still hold the texture during the collection
    /// and the weak reference would stay alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Texture> LoadAndDrop(ContentBundle bundle, string asset) => new(bundle.LoadTexture(asset)!);

    /// <summary>
    /// Each row names an answer that the switch turns into a server response; names without a case
    /// of their own are used as the zip entry's name. A null error means that some error is
    /// required but its wording is left open.
    /// </summary>
    [Theory]
    [InlineData("404", "HTTP 404")]
    [InlineData("500", "HTTP 500")]
    [InlineData("truncated", null)]
    [InlineData("not a zip", "not a zip archive")]
    [InlineData("../evil.jpg", "entry '../evil.jpg' is not a plain file name")]
    [InlineData("sub/../../x.jpg", "entry 'sub/../../x.jpg' is not a plain file name")]
    [InlineData("C:\\x.jpg", "entry 'C:\\x.jpg' is not a plain file name")]
    [InlineData("/etc/x.jpg", "entry '/etc/x.jpg' is not a plain file name")]
    [InlineData("pictures/nature_1.jpg", "entry 'pictures/nature_1.jpg' is not a plain file name")]
    [InlineData("jpeg that does not decode", "entry 'nature_2.jpg' has a header that does not read")]
    [InlineData("png whose pixels do not decode", "entry 'nature_2.png' is not a picture that decodes")]
    [InlineData("text named as a png", "entry 'nature_2.png' is not a PNG or JPEG picture")]
    [InlineData("sixteen 8000 × 8000 pictures", "entry 'nature_1.png' is 8000 × 8000, beyond the bound of 4,194,304 pixels a picture may have")]
    [InlineData("not a picture", "entry 'readme.txt' is not a .png, .jpg or .jpeg picture")]
    [InlineData("same asset twice", "entries 'nature_1.jpg' and 'nature_1.png' are both the picture 'nature_1'")]
    [InlineData("empty zip", "the bundle holds no pictures")]
    public void A_bad_answer_ends_with_an_error_and_writes_nothing(string answer, string? error)
    {
        byte[] halves = Fixture("halves.jpg");
        switch (answer)
        {
            case "404":
                server.Serve(Path, "no such bundle"u8.ToArray(), 404, "text/plain");
                break;
            case "500":
                server.Serve(Path, "broken"u8.ToArray(), 500, "text/plain");
                break;
            case "truncated":
                byte[] good = GoodBundle();
                // Only half the archive is sent, so the download fails before there is a whole zip
                // to check.
                server.ServeTruncated(Path, good, good.Length / 2);
                break;
            case "not a zip":
                server.Serve(Path, Encoding.ASCII.GetBytes("<html>captive portal</html>"));
                break;
            case "jpeg that does not decode":
                // The entry begins as a JPEG does but continues with zeros, so it is taken for a
                // JPEG and then fails when its size is read.
                server.Serve(Path, Zip(("nature_1.jpg", halves), ("nature_2.jpg", [0xFF, 0xD8, 0xFF, 0xE0, .. new byte[200]])));
                break;
            case "png whose pixels do not decode":
                server.Serve(Path, Zip(("nature_1.jpg", halves), ("nature_2.png", BrokenPixels(Fixture("quad.png")))));
                break;
            case "text named as a png":
                // The extension alone doesn't make a picture: the bytes are checked as well, and
                // the error says so.
                server.Serve(Path, Zip(("nature_1.jpg", halves), ("nature_2.png", "hello"u8.ToArray())));
                break;
            case "sixteen 8000 × 8000 pictures":
                // Whole pictures that decode, a few kilobytes each: 4 GB once on the screen.
                byte[] huge = BadPictures.Png(8000, 8000);
                // One picture has 64,000,000 pixels against a bound of 4,194,304 (2048 × 2048), so
                // the first entry is already refused.
                server.Serve(Path, Zip(Enumerable.Range(1, 16).Select(i => ($"nature_{i}.png", huge)).ToArray()));
                break;
            case "not a picture":
                server.Serve(Path, Zip(("nature_1.jpg", halves), ("readme.txt", "hello"u8.ToArray())));
                break;
            case "same asset twice":
                // An asset's name is its file name without the extension, so these two entries
                // would both answer to nature_1.
                server.Serve(Path, Zip(("nature_1.jpg", halves), ("nature_1.png", Fixture("quad.png"))));
                break;
            case "empty zip":
                server.Serve(Path, Zip());
                break;
            default:
                // Any other answer is an entry name, in a bundle that is otherwise fine.
                server.Serve(Path, Zip(("nature_1.jpg", halves), (answer, halves)));
                break;
        }
        // Taken before the request and compared at the end, so an entry that escapes the cache
        // folder, a leftover temporary file or a changed neighbour size all show up.
        string[] before = Snapshot();
        var cache = new BundleCache(CacheFolder, StbPictureDecoder.Instance);

        BundleRequest request = cache.Request(Url, 1).Send();
        Finish(request);

        if (error is null)
            Assert.NotNull(request.Error);
        else
            Assert.Equal(error, request.Error);
        // That text belongs to a caller's own Abort, so a failed download must not borrow it.
        Assert.NotEqual("Aborted", request.Error);
        Assert.Null(request.Bundle);
        Assert.False(request.FromCache);
        Assert.False(cache.IsCached(Url, 1));
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData("abort")]
    [InlineData("timeout")]
    [InlineData("the rest arrives")]
    public void A_stalled_download_shows_its_progress_then_ends_as_it_must(string ending)
    {
        byte[] good = GoodBundle();
        // The server sends half the body and then holds the rest until ReleaseStalls, which leaves
        // the request in a steady state that can be examined.
        server.ServeStalled(Path, good, good.Length / 2);
        var cache = new BundleCache(CacheFolder, StbPictureDecoder.Instance);

        BundleRequest request = cache.Request(Url, 1);
        // Set before Send. Only the timeout case gets a short limit; the other two run with 0 and
        // must not time out while they wait.
        request.Timeout = ending == "timeout" ? 0.5 : 0;
        request.Send();
        Until(() => request.Progress > 0.4f, "half the body to arrive");
        Assert.False(request.IsDone);
        Assert.Equal(200, request.ResponseCode);
        // Half of the body has been sent, so progress should settle near 0.5.
        Assert.InRange(request.Progress, 0.4f, 0.6f);

        switch (ending)
        {
            case "abort":
                request.Abort();
                // Checked without polling: Abort finishes the request before it returns.
                Assert.True(request.IsDone);
                Assert.Equal("Aborted", request.Error);
                // The rest of the body turning up now must change nothing.
                server.ReleaseStalls();
                // Gives the late bytes time to arrive, so that a completion overwriting the abort
                // would be seen.
                Thread.Sleep(200);
                Assert.Equal("Aborted", request.Error);
                break;
            case "timeout":
                Finish(request);
                Assert.StartsWith("Timed out", request.Error);
                break;
            default:
                server.ReleaseStalls();
                Finish(request);
                Assert.Null(request.Error);
                Assert.Equal(1f, request.Progress);
                Assert.True(cache.IsCached(Url, 1));
                // Leaves early because the checks after the switch hold only for the endings that
                // fail.
                return;
        }
        Assert.Null(request.Bundle);
        Assert.False(cache.IsCached(Url, 1));
        // A failed download may or may not have created the folder, but it must not leave a file
        // in it.
        Assert.Empty(Directory.Exists(CacheFolder) ? Directory.GetFiles(CacheFolder) : []);
    }

    /// <summary>
    /// Yields one row per file in the content's bundles folder, in ordinal order so the list is the
    /// same on every machine, and no rows if the folder is absent.
    /// </summary>
    public static TheoryData<string> ShippedBundles()
    {
        var names = new TheoryData<string>();
        string bundles = System.IO.Path.Combine(ContentPaths.Default(), "bundles");
        foreach (string file in Directory.Exists(bundles) ? Directory.GetFiles(bundles).Order(StringComparer.Ordinal).ToArray() : [])
            names.Add(System.IO.Path.GetFileName(file));
        return names;
    }

    // Our own bundles must pass the checks meant for strangers' (a progressive JPEG the decoder
    // cannot read would be refused here before it is refused on a player's device).
    [Theory]
    [MemberData(nameof(ShippedBundles))]
    public void Every_shipped_bundle_downloads_and_opens(string package)
    {
        byte[] archive = File.ReadAllBytes(System.IO.Path.Combine(ContentPaths.Default(), "bundles", package));
        // The package name is the last part of the address because the bundle takes its own name
        // from there.
        server.Serve("/android/" + package, archive);

        BundleRequest request = new BundleCache(CacheFolder, StbPictureDecoder.Instance).Request(server.Url("/android/" + package), 1).Send();
        Finish(request);

        Assert.Null(request.Error);
        ContentBundle bundle = request.Bundle!;
        Assert.Equal(package, bundle.Name);
        using var zip = new ZipArchive(new MemoryStream(archive));
        // The archive is opened independently here, so a picture that the bundle dropped or
        // renamed would be noticed.
        Assert.Equal(zip.Entries.Select(entry => System.IO.Path.GetFileNameWithoutExtension(entry.Name)).Order(), bundle.AssetNames.Order());
        // Asset names carry their package as a prefix, such as nature_1 in nature, and the next
        // check relies on that to load the first picture.
        Assert.All(bundle.AssetNames, name => Assert.StartsWith(package + "_", name));
        Assert.True(bundle.LoadTexture(package + "_1")!.Width > 0);
    }

    [Fact]
    public void A_request_aborted_before_sending_never_goes_out()
    {
        // The server has a good answer ready, so a request that did go out would be counted as a
        // hit.
        server.Serve(Path, GoodBundle());
        BundleRequest request = new BundleCache(CacheFolder, StbPictureDecoder.Instance).Request(Url, 1);

        request.Abort();
        // Abort has already ended the request, so this call must do nothing.
        request.Send();

        Assert.True(request.IsDone);
        Assert.Equal("Aborted", request.Error);
        // A stray request would travel in the background, so it gets a moment to reach the server
        // before hits are counted.
        Thread.Sleep(100);
        Assert.Equal(0, server.Hits(Path));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("empty file")]
    [InlineData("half a file")]
    [InlineData("a picture that does not decode")]
    public void A_damaged_cached_bundle_is_dropped_and_downloaded_again(string damage)
    {
        byte[] good = GoodBundle();
        server.Serve(Path, good);
        var cache = new BundleCache(CacheFolder, StbPictureDecoder.Instance);
        Finish(cache.Request(Url, 1).Send());
        // Asks the cache for the stored file's path, so the damage lands exactly where the next
        // request will look.
        string stored = cache.FileFor(Url, 1);
        // The first three cases break the archive itself. The last is a readable zip whose picture
        // is broken, so checking the zip structure alone would not catch it.
        File.WriteAllBytes(stored, damage switch
        {
            "garbage" => Encoding.ASCII.GetBytes("not what was stored"),
            "empty file" => [],
            "half a file" => good[..(good.Length / 2)],
            _ => Zip(("nature_1.jpg", [0xFF, 0xD8, 0xFF, 0xE0, 0, 0, 0, 0])),
        });

        var warnings = new List<string>();
        void Sink(LogLevel level, string tag, string message)
        {
            // Only warnings that mention this test's address count, which keeps out unrelated
            // messages. The lock is there because the sink may be called from a thread other than
            // the test's.
            if (level == LogLevel.Warning && message.Contains(Url, StringComparison.Ordinal))
                lock (warnings)
                    warnings.Add(message);
        }
        Log.AddFlowSink(Sink);
        BundleRequest request;
        try
        {
            request = cache.Request(Url, 1).Send();
            Finish(request);
        }
        finally
        {
            // Removed even when the request fails, so the sink doesn't go on collecting after the
            // test.
            Log.RemoveFlowSink(Sink);
        }

        Assert.Null(request.Error);
        Assert.False(request.FromCache);
        // One hit filled the cache and the second replaced the damaged file.
        Assert.Equal(2, server.Hits(Path));
        Assert.Single(warnings);
        // The fresh download is stored at the same path, which the third request then reads
        // without the network.
        Assert.Equal(good, File.ReadAllBytes(stored));
        BundleRequest third = cache.Request(Url, 1).Send();
        Finish(third);
        Assert.True(third.FromCache);
    }

    [Fact]
    public void An_unreachable_server_ends_with_an_error()
    {
        var cache = new BundleCache(CacheFolder, StbPictureDecoder.Instance);

        BundleRequest request = cache.Request("http://127.0.0.1:1/android/nature", 1).Send();
        Finish(request);

        Assert.NotNull(request.Error);
        // No server answered, so there is no status code.
        Assert.Equal(0, request.ResponseCode);
        Assert.Null(request.Bundle);
        // The folder is not even created for a download that fails.
        Assert.False(Directory.Exists(CacheFolder));
    }

    [Fact]
    public void A_bundle_with_a_picture_past_the_bound_is_refused_before_any_picture_is_decoded()
    {
        // The small picture comes first on purpose: a cache that checked and decoded entry by
        // entry would decode it before meeting the large one.
        server.Serve(Path, Zip(("nature_1.png", BadPictures.Png(8, 8)), ("nature_2.png", BadPictures.Png(8000, 8000))));
        var pictures = new CountingDecoder();
        var cache = new BundleCache(CacheFolder, pictures);

        BundleRequest request = cache.Request(Url, 1).Send();
        Finish(request);

        Assert.Equal("entry 'nature_2.png' is 8000 × 8000, beyond the bound of 4,194,304 pixels a picture may have", request.Error);
        // Zero decodes shows that the sizes of both entries are read from their headers before any
        // pixels are unpacked.
        Assert.Equal(0, pictures.Decodes);
        Assert.False(cache.IsCached(Url, 1));

        // A bound set higher takes it, and only then are its pictures decoded, once each.
        cache.MaxPicturePixels = 8000L * 8000;
        BundleRequest again = cache.Request(Url, 1).Send();
        Finish(again);
        Assert.Null(again.Error);
        // One decode for each of the two entries; the refused first attempt added none.
        Assert.Equal(2, pictures.Decodes);
    }

    // The desktop's decoder, counting the pictures it was asked to decode whole.
    private sealed class CountingDecoder : IPictureDecoder
    {
        public int Decodes;

        /// <summary>
        /// Reading a size isn't counted, so Decodes stays at 0 while only headers are examined.
        /// </summary>
        public (int Width, int Height)? ReadSize(byte[] encoded) => StbPictureDecoder.Instance.ReadSize(encoded);

        public byte[]? DecodeRgba(byte[] encoded, out int width, out int height)
        {
            // Atomic, because decoding may run on a thread other than the test's.
            Interlocked.Increment(ref Decodes);
            return StbPictureDecoder.Instance.DecodeRgba(encoded, out width, out height);
        }
    }

    private static byte[] GoodBundle() => Zip(("nature_1.jpg", Fixture("halves.jpg")), ("nature_2.png", Fixture("quad.png")));

    // The header still reads (size and all), but the compressed pixels after it are noise: only a
    // full decode finds out.
    private static byte[] BrokenPixels(byte[] png)
    {
        byte[] broken = (byte[])png.Clone();
        // Finds the IDAT chunk's name and steps over its four letters to the first byte of
        // compressed data.
        int data = png.AsSpan().IndexOf("IDAT"u8) + 4;
        // Overwrites at most 16 bytes and leaves the last 12 of the file alone, so the chunks
        // before the pixel data stay intact.
        broken.AsSpan(data, Math.Min(16, broken.Length - data - 12)).Fill(0xFF);
        // Guards the test's premise: if the header no longer read, the bundle would be refused for
        // another reason than its pixels.
        Assert.NotNull(StbImageSharp.ImageInfo.FromStream(new MemoryStream(broken)));
        return broken;
    }

    private static byte[] Fixture(string name) => File.ReadAllBytes(System.IO.Path.Combine(AppContext.BaseDirectory, "Fixtures", name));

    /// <summary>
    /// Entry names go in unchanged, so hostile ones such as ../evil.jpg can be built. With no
    /// arguments the result is a valid archive without entries.
    /// </summary>
    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                using Stream stream = zip.CreateEntry(name).Open();
                // The entry's stream closes at the end of each round, which matters because an
                // archive being created allows only one open entry at a time.
                stream.Write(bytes);
            }
        }
        // Must come after the archive is disposed, since that is when the zip's directory is
        // written.
        return buffer.ToArray();
    }

    // Every file and folder under the test's own folder, the cache's parent, with its size.
    private string[] Snapshot() =>
        Directory.EnumerateFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories)
            .Select(entry => $"{System.IO.Path.GetRelativePath(folder.Path, entry)} {(File.Exists(entry) ? new FileInfo(entry).Length : -1)}")
            .Order(StringComparer.Ordinal)
            .ToArray();

    private static void Finish(BundleRequest request) => Until(() => request.IsDone, $"{request.Url} to finish");

    /// <summary>
    /// Polls every 5 ms on the test's thread and fails with a description of what was awaited once
    /// Patience has run out.
    /// </summary>
    private static void Until(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, $"Waited {Patience.TotalSeconds} s for {what}.");
            Thread.Sleep(5);
        }
    }
}

// Servers that try to take the game down through its downloads: every answer must end quickly, with its
// reason named, holding no more than the cap and leaving nothing in the cache.
public sealed class HostileBundleServerTests : IDisposable
{
    /// <summary>
    /// 1,048,576 bytes, the number quoted in the expected errors. It is small so that the tests
    /// pass it quickly.
    /// </summary>
    private const long Cap = 1024 * 1024;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly ScriptedServer server = new();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    private string CacheFolder => folder.File("cache");

    [Theory]
    [InlineData("endless", "the body passed the limit of 1048576 bytes")]
    [InlineData("declared 8 GiB", "the server declared a body of 8589934592 bytes, over the limit of 1048576 bytes")]
    [InlineData("gzip bomb", "the body passed the limit of 1048576 bytes")]
    public void A_body_past_the_cap_is_refused_as_it_passes(string answer, string error)
    {
        server.On("/android/nature", async (_, stream, stop) =>
        {
            switch (answer)
            {
                case "endless":
                    // No length is declared, so the cache can't refuse from the headers and has to
                    // count the bytes as they come.
                    await ScriptedServer.WriteAsync(stream, "HTTP/1.1 200 OK\nContent-Type: application/octet-stream\nConnection: close\n");
                    byte[] chunk = new byte[64 * 1024];
                    // Sixteen chunks of 64 KiB exactly reach the cap, so the seventeenth passes
                    // it.
                    while (!stop.IsCancellationRequested)
                        await stream.WriteAsync(chunk, stop);
                    break;
                case "declared 8 GiB":
                    await ScriptedServer.WriteAsync(stream, "HTTP/1.1 200 OK\nContent-Length: 8589934592\nConnection: close\n", new byte[64 * 1024]);
                    // Holds the connection open after 64 KiB, so the refusal has to come from the
                    // declared length and not from the body ending early.
                    await Task.Delay(Timeout.Infinite, stop);
                    break;
                default:
                    // 64 MiB of zeros compress to far less than the cap, so the declared length
                    // looks harmless and only counting the unpacked bytes catches it.
                    byte[] bomb = Gzip(new byte[64 * Cap]);
                    await ScriptedServer.WriteAsync(stream, $"HTTP/1.1 200 OK\nContent-Encoding: gzip\nContent-Length: {bomb.Length}\nConnection: close\n", bomb);
                    break;
            }
        });
        var cache = new BundleCache(CacheFolder, StbPictureDecoder.Instance) { MaxBundleBytes = Cap };

        BundleRequest request = cache.Request(server.Url("/android/nature"), 1).Send();
        Finish(request);

        Assert.Equal(error, request.Error);
        Assert.Null(request.Bundle);
        // Even the part received before the refusal leaves no trace on disk.
        Assert.False(Directory.Exists(CacheFolder));
    }

    [Fact]
    public void The_cap_is_four_times_the_largest_shipped_bundle_rounded_up()
    {
        long largest = Directory.GetFiles(System.IO.Path.Combine(ContentPaths.Default(), "bundles")).Max(file => new FileInfo(file).Length);
        // Allows up to 4 MiB of rounding: a largest bundle of 10 MiB needs a default between 40
        // and 44 MiB. Shipping a larger bundle can therefore make this fail until the default is
        // raised.
        Assert.InRange(BundleCache.DefaultMaxBundleBytes, 4 * largest, 4 * largest + 4 * 1024 * 1024);
        Assert.Equal(BundleCache.DefaultMaxBundleBytes, new BundleCache(CacheFolder, StbPictureDecoder.Instance).MaxBundleBytes);
    }

    /// <summary>
    /// The server's port is known only at run time, so the expected texts carry {port} and it is
    /// filled in before the comparison. A null error means that the redirect is followed and the
    /// download succeeds.
    /// </summary>
    [Theory]
    [InlineData("another host", "refused a redirect to http://localhost:{port}/android/nature: only http://127.0.0.1:{port} is followed")]
    [InlineData("a file", "refused a redirect to file:///etc/passwd: only http://127.0.0.1:{port} is followed")]
    [InlineData("another port", "refused a redirect to http://127.0.0.1:1/android/nature: only http://127.0.0.1:{port} is followed")]
    [InlineData("a loop", "refused a redirect to http://127.0.0.1:{port}/hop/6: more than 5 redirects")]
    [InlineData("the same host", null)]
    public void Redirects_are_followed_only_on_the_same_scheme_and_host(string target, string? error)
    {
        byte[] good = File.ReadAllBytes(System.IO.Path.Combine(ContentPaths.Default(), "bundles", "neon"));
        // localhost may lead to the same machine, but it is a different host by name and is
        // refused. The two relative locations stay on the server's own address.
        string location = target switch
        {
            "another host" => $"http://localhost:{server.Port}/android/nature",
            "a file" => "file:///etc/passwd",
            "another port" => "http://127.0.0.1:1/android/nature",
            "a loop" => "/hop/1",
            _ => "/moved/nature",
        };
        server.On("/android/nature", (_, stream, _) => ScriptedServer.WriteAsync(stream, $"HTTP/1.1 302 Found\nLocation: {location}\nContent-Length: 0\nConnection: close\n"));
        // The first answer leads to /hop/1 and each hop to the next, so five followed redirects
        // reach /hop/5. Its redirect to /hop/6 is the sixth and is refused, which is why the error
        // names that address.
        for (int hop = 1; hop <= 6; hop++)
        {
            string next = $"/hop/{hop + 1}";
            server.On($"/hop/{hop}", (_, stream, _) => ScriptedServer.WriteAsync(stream, $"HTTP/1.1 301 Moved Permanently\nLocation: {next}\nContent-Length: 0\nConnection: close\n"));
        }
        server.On("/moved/nature", (_, stream, _) => ScriptedServer.WriteAsync(stream, $"HTTP/1.1 200 OK\nContent-Length: {good.Length}\nConnection: close\n", good));
        var cache = new BundleCache(CacheFolder, StbPictureDecoder.Instance);
        string url = server.Url("/android/nature");

        BundleRequest request = cache.Request(url, 1).Send();
        Finish(request);

        Assert.Equal(error?.Replace("{port}", server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), request.Error);
        // A followed download is kept under the address that was asked for, not the one it was
        // redirected to.
        Assert.Equal(error is null, cache.IsCached(url, 1));
    }

    [Fact]
    public void A_download_that_stops_sending_ends_as_stalled_with_its_seconds()
    {
        server.On("/android/nature", async (_, stream, stop) =>
        {
            // Promises 100,000 bytes but sends 1,000 and then goes quiet with the connection open,
            // so neither an end of body nor a closed socket ends the request.
            await ScriptedServer.WriteAsync(stream, "HTTP/1.1 200 OK\nContent-Length: 100000\nConnection: close\n", new byte[1000]);
            await Task.Delay(Timeout.Infinite, stop);
        });
        var cache = new BundleCache(CacheFolder, StbPictureDecoder.Instance);

        BundleRequest request = cache.Request(server.Url("/android/nature"), 1);
        // Limits the silence between bytes, and is set before Send so that it applies to this
        // download.
        request.StallTimeout = 0.5;
        request.Send();
        Finish(request);

        Assert.Equal("stalled: no bytes for 0.5 s", request.Error);
        Assert.False(Directory.Exists(CacheFolder));
    }

    private static byte[] Gzip(byte[] plain)
    {
        var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
            gzip.Write(plain);
        // Read only after the gzip stream is disposed, because disposing writes out the last
        // compressed data.
        return buffer.ToArray();
    }

    private static void Finish(BundleRequest request)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // IsDone is the signal that the outcome can be read, so each test waits here before
        // checking Error or the folder.
        while (!request.IsDone)
        {
            Assert.True(clock.Elapsed < Patience, $"Waited {Patience.TotalSeconds} s for {request.Url} to finish.");
            Thread.Sleep(5);
        }
    }
}

// A package's pictures over the network, in the real game scene against a live loopback server: the tile that
// asks, what each kind of bad answer ends in, one download per package, retry, and the device cache.
using System.IO.Compression;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Economy;
using Tessera.Game.Flow;
using Tessera.Game.Menus;
using Tessera.Game.State;
using Tessera.Platform;
using Tessera.Testing;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Runs the whole game scene against a live loopback server and checks how Nature's picture bundle
/// travels from the network to a playable tile, and what the player meets when it fails. A test
/// sets the server's answer at BundlePath, builds a GameSceneRun, then runs frames until a tile,
/// manager or panel reaches the awaited state. The first answer has to be in place before the run,
/// because a bought tile asks for its pictures by itself. Hit counts show whether a request reached
/// the network or was served locally. The tile and the managers are reached through static
/// instances, while the cache folder carries files from one run to the next.
/// </summary>
public sealed class BundleDeliveryTests : IDisposable
{
    /// <summary>
    /// These two belong together: the path ends in the lower-cased package name. The bundle file
    /// read by ShippedBundle and the nature_N.jpg entry names follow the same word, so changing the
    /// package means changing them all.
    /// </summary>
    private const string Package = "Nature", BundlePath = "/android/nature";

    private readonly LoopbackServer server = new();
    private readonly TempFolder folder = new();
    /// <summary>
    /// The sink adds to this under a lock, so lines logged from different threads cannot corrupt
    /// the list.
    /// </summary>
    private readonly List<string> warnings = new();
    /// <summary>
    /// Held in a field because removal needs the very delegate that was added; a second lambda with
    /// the same body would not be equal to it.
    /// </summary>
    private readonly Action<LogLevel, string, string> sink;

    public BundleDeliveryTests()
    {
        // Keeps only bundle warnings that name Nature. Trouble with another package's bundle is
        // not collected, so a check for a single line counts Nature's alone.
        sink = (level, tag, message) =>
        {
            if (level == LogLevel.Warning && tag == "bundles" && message.Contains(Package, StringComparison.Ordinal))
                lock (warnings) warnings.Add(message);
        };
        Log.AddFlowSink(sink);
        // Answered in every test, so that a connection check succeeds and a failure seen here
        // comes from the bundle itself.
        server.Serve("/connectivity", "ok"u8.ToArray(), contentType: "text/plain");
    }

    public void Dispose()
    {
        // The sink is registered with the static Log, which outlives the test. Left in place, it
        // would go on collecting lines from later tests.
        Log.RemoveFlowSink(sink);
        server.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The file is read again at each use, so a test that needs the bytes more than once keeps them
    /// in a local.
    /// </summary>
    private static byte[] ShippedBundle => File.ReadAllBytes(Path.Combine(ContentPaths.Default(), "bundles", "nature"));

    /// <summary>
    /// Each use makes a new cache object over the same folder. What one run stores, another can
    /// find only through the files, which is what the relaunch test and the IsCached check depend
    /// on.
    /// </summary>
    private BundleCache Cache => new(Path.Combine(folder.Path, "bundles"), StbPictureDecoder.Instance);

    /// <summary>The game with Nature bought and the services at <paramref name="url"/>.</summary>
    private GameSceneRun Run(string? url = null)
    {
        var prefs = new MemoryPreferenceStore();
        // With this key at 1 the package counts as bought, so the tests that use Run can wait for
        // the download without pressing the tile first.
        prefs.SetInt("LevelUnlocked" + Package, 1);
        return new GameSceneRun(prefs, url ?? server.BaseUrl, Cache);
    }

    /// <summary>
    /// Looked up afresh at each use, so it follows the current menu. Single also fails the test if
    /// Nature has no tile or more than one.
    /// </summary>
    private static CategoryView Tile => MenuCreator.instance!.Tiles.Single(t => t.category!.name == Package);

    private static AssetBundleManager Manager => AssetBundleManager.instance!;

    [Fact]
    public void A_bought_package_downloads_once_and_its_first_level_is_cut_from_the_bundle()
    {
        server.Serve(BundlePath, ShippedBundle, contentType: "application/zip");
        var run = Run();
        run.Harness.UntilReal(() => Tile.State == TileState.Playable, "the tile has its pictures");
        Assert.True(Manager.AssetBundleInfoQuery(Tile.category!));
        Assert.Equal(1, server.Hits(BundlePath));

        // Asking again answers from the loaded bundle, without the network.
        var heard = new List<RequestEndState>();
        var listener = new Recorder(heard);
        // The listener joins after the download has ended, so it hears only the second request. No
        // frame runs before the check, so the manager has to answer inside the call itself.
        Tile.category!.bundleListeners!.Add(listener);
        Manager.LoadAssetBundle(Tile.category!);
        Assert.Equal(new[] { RequestEndState.LOAD_FROM_CACHE }, heard);
        Assert.Equal(1, server.Hits(BundlePath));

        Tile.Play();
        run.Harness.UntilReal(() => run.Flow.currentSplitter?.source is not null, "the level has its picture");
        Assert.Same(Tile.category!.subCategoryLevels[0], run.Flow.currentLevel);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Each row pairs a label for the switch in the test with words the one warning must contain. A
    /// label without a case there would serve nothing, and so would behave like the 404 row.
    /// </summary>
    public static TheoryData<string, string> BadAnswers() => new()
    {
        { "404", "HTTP 404" },
        { "500", "HTTP 500" },
        { "truncated", "" },
        { "not a zip", "zip" },
        { "escaping entry", "plain file name" },
        { "missing picture", "nature_16" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_ends_in_try_again_with_one_line_naming_the_package_and_the_fault(string answer, string fault)
    {
        var body = ShippedBundle;
        switch (answer)
        {
            case "404": break; // nothing served
            case "500": server.Serve(BundlePath, "broken"u8.ToArray(), status: 500); break;
            // Half of the archive is not a usable zip in its own right either, since a zip keeps
            // its directory at the end.
            case "truncated": server.ServeTruncated(BundlePath, body, body.Length / 2); break;
            case "not a zip": server.Serve(BundlePath, "<html>hello</html>"u8.ToArray()); break;
            // The entry holds a real picture, so its name is the only thing wrong with it.
            case "escaping entry": server.Serve(BundlePath, Zip(("../nature_1.jpg", Picture())), contentType: "application/zip"); break;
            // The other entries are copied over intact, so the archive opens and only a check for
            // the expected pictures can refuse it.
            case "missing picture": server.Serve(BundlePath, WithoutEntry(body, "nature_16.jpg"), contentType: "application/zip"); break;
        }
        var run = Run();
        run.Harness.UntilReal(() => Tile.bundleStatus == BundleFetchStatus.BUNDLE_FETCH_ERROR, "the tile hears the failure");

        Assert.Equal(RequestEndState.ERROR_TRY_AGAIN, Tile.requestEndedState);
        Assert.False(Manager.AssetBundleInfoQuery(Tile.category!));
        Assert.False(Manager.bundleInfos.ContainsKey("nature"));
        var line = Assert.Single(warnings);
        Assert.Contains(fault, line, StringComparison.OrdinalIgnoreCase);
        // Nothing but the cache's own files, and no bundle kept.
        Assert.All(Directory.GetFileSystemEntries(folder.Path), entry => Assert.Equal("bundles", Path.GetFileName(entry)));
        Assert.False(Cache.IsCached(AssetBundleManager.BundleUrl(server.BaseUrl, "nature"), 1));

        // A press on the failed tile starts no level.
        Tile.Play();
        // Three frames give a start that is put off to a later frame the chance to show itself
        // before the check that none happened.
        run.Harness.Frame(3);
        Assert.Null(run.Flow.currentLevel);
    }

    [Fact]
    public void A_stalled_download_is_aborted_after_ten_seconds_and_a_retry_fetches_it_again()
    {
        var body = ShippedBundle;
        server.ServeStalled(BundlePath, body, 1000);
        var run = Run();
        // Waits for the server's hit as well as the manager's flag, so the count of 1 checked
        // later starts from a request that really arrived.
        run.Harness.UntilReal(() => Manager.IsFetching(Tile.category!) && server.Hits(BundlePath) == 1, "the fetch runs");

        // Asking again while it runs starts no second download.
        Manager.LoadAssetBundle(Tile.category!);
        // The second ask goes through the helper instead of the manager, so both ways in have to
        // join the fetch already running.
        AssetBundleHelper.GetPackagesAssetBundle(Tile.category!, null);
        // At nine seconds the fetch must still be alive, and it then has up to 300 frames to fail.
        // This brackets the limit without tying the test to an exact frame.
        run.Harness.Seconds(9f);
        Assert.True(Manager.IsFetching(Tile.category!));
        run.Harness.Until(() => Tile.bundleStatus == BundleFetchStatus.BUNDLE_FETCH_ERROR, "the stall is caught", maxFrames: 300);
        Assert.Equal(1, server.Hits(BundlePath));
        Assert.True(ConnectionPanelManager.instance!.IsOpen);

        // Retry checks the connection, asks again and closes the panel.
        server.Serve(BundlePath, body, contentType: "application/zip");
        // The full answer has to be served before this call, because Retry starts the fetch that
        // will meet it.
        ConnectionPanelManager.instance.Retry();
        run.Harness.UntilReal(() => Tile.State == TileState.Playable, "the retry brings the pictures");
        // One hit is the stalled request and the other is the retry.
        Assert.Equal(2, server.Hits(BundlePath));
        run.Harness.Seconds(0.5f);
        Assert.False(ConnectionPanelManager.instance.IsOpen);
    }

    [Fact]
    public void A_bundle_downloaded_once_plays_again_from_the_device_with_the_server_gone()
    {
        server.Serve(BundlePath, ShippedBundle, contentType: "application/zip");
        var first = Run();
        first.Harness.UntilReal(() => Tile.State == TileState.Playable, "the first download");

        // The next launch reaches nothing, yet the package plays from the cache under the same address.
        server.Dispose();
        // The address is read from a server already disposed, and Dispose runs on it again when
        // the test ends, so LoopbackServer has to allow both.
        var second = Run(server.BaseUrl);
        second.Harness.UntilReal(() => Tile.State == TileState.Playable, "the cached bundle opens");
        Tile.Play();
        second.Harness.UntilReal(() => second.Flow.currentSplitter?.source is not null, "the level has its picture");
    }

    [Fact]
    public void The_coin_warnings_retry_fetches_the_pictures_of_a_package_not_paid_for_but_unlocks_nothing_until_it_is_bought()
    {
        server.Serve(BundlePath, ShippedBundle, contentType: "application/zip");
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("PlayerCoin", 100);
        // Marks the first-run setup as done, so the balance stays at the 100 coins set above, too
        // few for the package.
        prefs.SetInt("InitialSetState", 1);
        // Granted before, so the launch's remote read of the same first-run value adds nothing.
        prefs.SetInt("InitialCoinValue", CoinManager.BuiltInFirstRunCoins);
        var run = new GameSceneRun(prefs, server.BaseUrl, Cache);
        var tile = Tile;
        var panel = PurchasePanelManager.instance!;
        var warning = CoinWarningPopup.instance!;
        tile.Play();
        run.Harness.Seconds(0.3f);
        run.Harness.Click(panel.frameRect!.Owner.Find("BuyRect/BuyButton")!);
        run.Harness.Seconds(0.3f);
        Assert.True(warning.IsOpen);

        run.Harness.Click(warning.frameRect!.Owner.Find("RetryButton")!);
        run.Harness.UntilReal(() => Manager.AssetBundleInfoQuery(tile.category!), "the pictures arrive");
        // The checks that follow are mostly that nothing happened, so a wrong unlock or start is
        // first given time to appear.
        run.Harness.Seconds(1.5f);
        Assert.False(LevelStateManager.GetInstance().UnlockQuery(tile.category!));
        Assert.Equal(TileState.Locked, tile.State);
        Assert.DoesNotContain(tile.category!, MainButtonSizer.instance!.eligibleCategories);
        Assert.Null(run.Flow.currentLevel);
        Assert.Equal(100, CoinManager.instance!.GetCoinValue());
        // Closing the warning and the panel starts nothing either, and the tile still asks to be bought.
        run.Harness.Click(warning.frameRect.Owner.Find("OkButton")!);
        run.Harness.Seconds(0.3f);
        run.Harness.Click(panel.frameRect.Owner.Find("CloseButton")!);
        run.Harness.Seconds(0.5f);
        Assert.False(panel.IsOpen);
        Assert.Null(run.Flow.currentLevel);
        tile.Play();
        run.Harness.Seconds(0.3f);
        Assert.True(panel.buyRect!.Owner.ActiveSelf);

        // Paid for at last: the pictures already here, the panel fills its bar and the package's first level starts.
        CoinManager.instance.UpdateCoinValue(400);
        run.Harness.Click(panel.frameRect.Owner.Find("BuyRect/BuyButton")!);
        run.Harness.UntilReal(() => run.Flow.currentLevel is not null, "the bought package starts");
        Assert.True(LevelStateManager.GetInstance().UnlockQuery(tile.category!));
        Assert.Same(tile.subCategories[0], run.Flow.currentLevel);
        // UpdateCoinValue adds to the balance: 100 + 400 = 500, and the purchase takes it to 0, so
        // the price here is 500.
        Assert.Equal(0, CoinManager.instance.GetCoinValue());
        // Still one hit, so the purchase used the pictures that the warning's retry had fetched.
        Assert.Equal(1, server.Hits(BundlePath));
    }

    /// <summary>The game with Nature bought and last played, so the main panel's continue goes to its first level.</summary>
    private GameSceneRun ContinueIntoNature(string url)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("LevelUnlocked" + Package, 1);
        // The value 1 is what makes continue choose Nature; the test below confirms it by the name
        // of the category that starts.
        prefs.SetInt("LastPlayedCategory13", 1);
        var run = new GameSceneRun(prefs, url, Cache);
        // At once, while the menu's tile is still fetching the pictures.
        run.Harness.Click(run.Scene.Find("ContinueButton")!);
        return run;
    }

    /// <summary>
    /// The search has to include inactive objects, or a hidden cover would not be found and the
    /// lookup would throw instead of giving false.
    /// </summary>
    private static bool Covered(GameSceneRun run) => run.Scene.Find("LoadingPage", includeInactive: true)!.ActiveInHierarchy;

    [Fact]
    public void Continue_pressed_while_the_pictures_download_starts_the_level_once_they_are_here()
    {
        server.ServeStalled(BundlePath, ShippedBundle, 1000);
        var lines = new List<string>();
        // Unlike the sink of the class, this one takes warnings under any tag, so the whole way
        // from the press to the built level has to be quiet.
        Action<LogLevel, string, string> splitter = (level, tag, message) =>
        {
            if (level == LogLevel.Warning) lock (lines) lines.Add($"{tag}: {message}");
        };
        Log.AddFlowSink(splitter);
        try
        {
            var run = ContinueIntoNature(server.BaseUrl);
            run.Harness.UntilReal(() => server.Hits(BundlePath) == 1, "the download runs");
            // The answer is held until ReleaseStalls, so this second passes with the download
            // open: the cover must stay up and no level may be built yet.
            run.Harness.Seconds(1f);
            Assert.True(Covered(run));
            Assert.Null(run.Flow.currentSplitter);

            server.ReleaseStalls();
            run.Harness.UntilReal(() => GameTimeManager.instance!.gameStartTime > 0f, "the level is built from the bundle");
            Assert.Equal((Package, 0), (run.Flow.category!.name, run.Flow.currentLevel!.order));
            Assert.NotNull(run.Flow.currentSplitter!.source);
            run.Harness.Seconds(0.5f);
            Assert.False(Covered(run));
            Assert.Empty(lines);
        }
        finally
        {
            Log.RemoveFlowSink(splitter);
        }
    }

    [Theory]
    [InlineData("dead services")]
    [InlineData("no bundle served")]
    [InlineData("bundle without the level's picture")]
    public void A_level_whose_pictures_cannot_come_goes_back_to_the_menu_with_one_notice_and_no_cover(string fault)
    {
        // Only two of the three faults need setting up. For "no bundle served" the server is
        // running and simply has nothing at BundlePath.
        var url = fault == "dead services" ? "http://127.0.0.1:9" : server.BaseUrl;
        if (fault == "bundle without the level's picture")
            server.Serve(BundlePath, WithoutEntry(ShippedBundle, "nature_1.jpg"), contentType: "application/zip");
        var run = ContinueIntoNature(url);
        var notice = LevelNotice.instance!;
        run.Harness.UntilReal(() => notice.IsOpen, "the notice says the level cannot be opened");
        run.Harness.Seconds(0.5f);

        Assert.False(Covered(run));
        Assert.Null(run.Flow.currentLevel);
        Assert.True(run.Flow.isMenuOpen);
        Assert.Equal(0f, run.Flow.midPanel!.AnchorMin.X);
        Assert.Equal(LevelNotice.DownloadFailed, notice.message!.Value);
        // The level's own notice is the only one wanted, so the connection panel must not open for
        // the same failure.
        Assert.False(ConnectionPanelManager.instance!.IsOpen);

        // OK, and the main panel is there to play on.
        run.Harness.Click(notice.frame!.Owner.Find("OkButton")!);
        Assert.False(notice.IsOpen);
        run.Harness.Frame();
        var main = run.Scene.Find("ContinueButton")!;
        Assert.True(main.ActiveInHierarchy);
        // Being active does not prove that the button can be pressed, since something left over it
        // could still take the click. The raycast at its place on the screen has to reach the
        // button itself.
        Assert.Same(main, EventSystem.Current!.Raycast(run.Harness.ScreenOf(main), out _)?.GetComponentInParent<Button>()?.Owner);
    }

    /// <summary>
    /// A space in the name becomes %20 and a hyphen stays. The base address is given with a
    /// trailing slash, yet the result has a single slash before "android". A row with a null path
    /// checks only that the package has no bundle.
    /// </summary>
    [Theory]
    [InlineData("New Zealand", true, "/android/new%20zealand")]
    [InlineData("Tile 1", false, null)]
    [InlineData("Tile-1", true, "/android/tile-1")]
    [InlineData("Nature", true, "/android/nature")]
    public void Bundle_names_are_the_lower_cased_package_names(string package, bool has, string? path)
    {
        Assert.Equal(has, AssetBundleHelper.BundleExists(new Category { name = package }));
        if (path is not null)
            Assert.Equal("http://host:1" + path, AssetBundleManager.BundleUrl("http://host:1/", BundleNames.Of(package)));
    }

    /// <summary>
    /// Keeps the end states in the order they arrive, in the caller's list, and ignores progress
    /// reports.
    /// </summary>
    private sealed class Recorder(List<RequestEndState> heard) : IAssetBundleLoadingListener
    {
        public void NotifyLoadingState(BundleRequest request) { }
        public void RequestEnded(RequestEndState state) => heard.Add(state);
    }

    private static byte[] Picture()
    {
        using var zip = new ZipArchive(new MemoryStream(ShippedBundle), ZipArchiveMode.Read);
        using var stream = zip.GetEntry("nature_1.jpg")!.Open();
        var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        var output = new MemoryStream();
        // The archive writes its directory when it is disposed, so this block has to close before
        // the bytes are taken; earlier they would not open as a zip.
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, bytes) in entries)
            {
                // Closed at the end of each pass, because an archive being created allows one open
                // entry at a time.
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(bytes);
            }
        return output.ToArray();
    }

    /// <summary>
    /// Rebuilds the archive without the entry of that file name. A name that is not in the bundle
    /// gives a complete copy, and the test using it would then have no fault to find.
    /// </summary>
    private static byte[] WithoutEntry(byte[] bundle, string left)
    {
        using var zip = new ZipArchive(new MemoryStream(bundle), ZipArchiveMode.Read);
        return Zip(zip.Entries.Where(e => e.Name != left).Select(e =>
        {
            using var stream = e.Open();
            var copy = new MemoryStream();
            stream.CopyTo(copy);
            return (e.Name, copy.ToArray());
        }).ToArray());
    }
}

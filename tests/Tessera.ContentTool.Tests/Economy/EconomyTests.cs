// The shipped economy: the operator's remote values and the game's built-in defaults say the same thing for every
// remote key, the first-run grant matches, and a player who plays through in menu order can afford each package.
using Tessera.Economy;
using Tessera.Game.Economy;

namespace Tessera.ContentTool.Tests.Economy;

/// <summary>
/// Holds the shipped economy files to each other, to the wallet's built-in grant, to a simulated
/// player and to the written page. EconomyValues reads the files, EconomyWalk plays the catalogue
/// through, and EconomyReport turns the result into the page's tables. The key table is the list
/// both value files must match, so a key is added or removed in the table, the remote file and the
/// defaults together. Remote reads its file again at each use, so the tests share no parsed values.
/// </summary>
public sealed class EconomyTests
{
    /// <summary>Every key the game reads from the remote configuration, with how it is read.</summary>
    private static readonly (string Key, Type Kind)[] remoteKeys =
    [
        ("packageCount", typeof(int)),
        ("packagePriceEasy", typeof(int)), ("packagePriceMedium", typeof(int)), ("packagePriceHard", typeof(int)),
        ("levelFinishedPrizeEasy", typeof(int)), ("levelFinishedPrizeMedium", typeof(int)), ("levelFinishedPrizeHard", typeof(int)),
        ("packageFinishedPrizeEasy", typeof(int)), ("packageFinishedPrizeMedium", typeof(int)), ("packageFinishedPrizeHard", typeof(int)),
        ("InitialCoin", typeof(int)), ("hintCoin", typeof(int)), ("previewCoin", typeof(int)),
        ("firstLevel", typeof(string)),
        ("moveIncreasePercentage", typeof(int)), ("previewDuration", typeof(int)), ("spinCount", typeof(int)),
        ("easyExtraMove", typeof(int)), ("mediumExtraMove", typeof(int)), ("hardExtraMove", typeof(int)),
        ("interstitialCooldown", typeof(int)),
        ("progressOpenStatus", typeof(bool)), ("extraMovePopup", typeof(bool)), ("initialPreview", typeof(bool)),
        ("hintRewardedPrize", typeof(int)), ("previewRewardedPrize", typeof(int)),
        ("packageRewardedPrize", typeof(int)), ("packageRewardedType", typeof(int)),
        ("first_review_level", typeof(int)),
    ];

    /// <summary>
    /// The search starts from the folder of the test binaries. A null result throws in the static
    /// initialiser, which fails the whole class and not just one test.
    /// </summary>
    private static readonly string root = Tessera.Economy.Program.FindRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("the tests run inside the repository");
    /// <summary>
    /// Must stay below root: static fields are set in textual order, and Path.Combine throws on a
    /// null first part.
    /// </summary>
    private static readonly string content = Path.Combine(root, "content");

    private static EconomyValues Remote => EconomyValues.ReadRemoteConfig(content);

    [Fact]
    public void The_remote_file_and_the_built_in_defaults_hold_the_same_value_for_every_remote_key_and_no_other()
    {
        var remote = Remote;
        var defaults = EconomyValues.ReadDefaults(content);
        // Both sides are sorted, so the order of keys in a file is free, but a key entered twice
        // makes its list longer and fails.
        var keys = remoteKeys.Select(k => k.Key).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(keys, remote.Entries.Select(e => e.Key).Order(StringComparer.Ordinal));
        Assert.Equal(keys, defaults.Entries.Select(e => e.Key).Order(StringComparer.Ordinal));
        // The key travels with its value so that a failure names it. Values are compared as text,
        // so "5" and "05" would differ.
        Assert.All(remoteKeys, k => Assert.Equal((k.Key, remote.Text(k.Key)), (k.Key, defaults.Text(k.Key))));

        // Each entry is exactly one key and one value, so nothing the reader drops at its first '∫' is lost.
        var text = File.ReadAllText(Path.Combine(content, EconomyValues.DefaultsFile)).Trim();
        // Trim drops the file's last newline, which would otherwise belong to the last value. A
        // trailing entry separator fails too, as it leaves an empty entry of one part.
        Assert.All(text.Split(EconomyValues.EntrySeparator), entry => Assert.Equal(2, entry.Split(EconomyValues.KeySeparator).Length));
    }

    [Fact]
    public void Every_value_reads_as_its_kind_and_the_free_first_package_is_in_the_catalogue()
    {
        var remote = Remote;
        foreach (var (key, kind) in remoteKeys)
        {
            var value = remote.Text(key);
            // Zero passes; a number too large for an int fails, because TryParse returns false on
            // overflow.
            if (kind == typeof(int)) Assert.True(int.TryParse(value, out var n) && n >= 0, $"\"{key}\" is {value}, not a count");
            // Lower case only: "True" fails here although bool.Parse would take it.
            if (kind == typeof(bool)) Assert.True(value is "true" or "false", $"\"{key}\" is {value}, not a switch");
        }
        Assert.Contains(remote.Text("firstLevel"), EconomyValues.ReadCatalogue(content).packages.Select(p => p.name));
    }

    [Fact]
    public void The_first_run_coins_are_the_wallets_built_in_grant_so_the_remote_read_moves_no_balance() =>
        Assert.Equal(CoinManager.BuiltInFirstRunCoins, Remote.Int("InitialCoin"));

    [Fact]
    public void A_player_taking_a_hint_every_four_levels_affords_each_package_on_arrival_without_adverts()
    {
        var rows = EconomyWalk.Walk(EconomyValues.ReadCatalogue(content), Remote, PlayerHabit.Designed);
        // Assert.All passes on an empty list, so the row count is settled first.
        Assert.Equal(EconomyValues.ReadCatalogue(content).packages.Count, rows.Count);
        Assert.All(rows, r =>
        {
            Assert.True(r.AffordableOnArrival, $"{r.Name} costs {r.Price} and the player holds {r.Arrival}");
            Assert.True(r.SkippedHelp == 0, $"{r.SkippedHelp} hints in {r.Name} could not be paid");
            // Without this, a walk that never asked for a hint would pass the line above with
            // nothing skipped.
            Assert.True(r.HintCoins > 0, $"no coins go on hints in {r.Name}");
        });
        // Later packages are goals: no difficulty is cheaper than an easier one.
        var remote = Remote;
        // Both steps are strict, so prices of 100, 100 and 200 would fail.
        Assert.True(remote.PackagePrice(0) < remote.PackagePrice(1) && remote.PackagePrice(1) < remote.PackagePrice(2));
    }

    [Fact]
    public void The_economy_page_shows_the_tables_the_tool_computes_from_the_shipped_files()
    {
        var page = File.ReadAllText(Path.Combine(root, "docs", "economy.md"));
        var expected = EconomyReport.Tables(EconomyValues.ReadCatalogue(content), Remote);
        // The comparison is of exact text, so a catalogue or remote value that moves one figure
        // fails until the page is written again.
        Assert.True(EconomyReport.Written(page) == expected,
            "docs/economy.md is out of date: run `dotnet run --project tools/economy -- write`");
    }
}

// A player walked through the whole catalogue in menu order, paying and earning what the finish panel, the package
// panel, the unlock panel, the hint and the preview pay and charge, without a single advert or wheel spin.
using Tessera.Game.Catalogue;

namespace Tessera.Economy;

/// <summary>How often a player buys help: a hint on every <c>HintEvery</c>-th level played, a preview on every
/// <c>PreviewEvery</c>-th (0 = never). Levels are counted over the whole walk, mega puzzles included.</summary>
public sealed record PlayerHabit(string Name, int HintEvery, int PreviewEvery)
{
    public static readonly PlayerHabit Stingy = new("stingy", 0, 0);
    public static readonly PlayerHabit Designed = new("designed", 4, 0);
    public static readonly PlayerHabit Generous = new("generous", 2, 2);
    public static readonly IReadOnlyList<PlayerHabit> All = [Designed, Stingy, Generous];
}

/// <summary>One package of the walk. <c>Price</c> is paid on arrival from <c>Arrival</c> (0 for the free first package);
/// <c>Short</c> is what the balance lacked then, made up by <c>Replays</c> replays of the previous package's levels.</summary>
public sealed record PackageRow(string Name, int Difficulty, int Levels, int Arrival, int Price, int Short, int Replays,
    int CoinsIn, int Hints, int HintCoins, int Previews, int PreviewCoins, int SkippedHelp, int Balance)
{
    public bool AffordableOnArrival => Short == 0;
}

public static class EconomyWalk
{
    /// <summary>
    /// The packages in menu order: the authored order, with the remotely chosen free first package swapped to the front
    /// as the menu does; each offers its first "packageCount" levels.
    /// </summary>
    public static List<(PackageEntry Package, int Levels)> MenuOrder(CatalogueFile catalogue, EconomyValues values)
    {
        var packages = catalogue.packages.ToList();
        var first = packages.FindIndex(p => p.name == values.Text("firstLevel"));
        if (first > 0) (packages[0], packages[first]) = (packages[first], packages[0]);
        var count = values.Int("packageCount");
        return packages.Select(p => (p, Math.Min(count, p.levels.Count))).ToList();
    }

    public static List<PackageRow> Walk(CatalogueFile catalogue, EconomyValues values, PlayerHabit habit)
    {
        var rows = new List<PackageRow>();
        var balance = values.Int("InitialCoin");
        int hint = values.Int("hintCoin"), preview = values.Int("previewCoin");
        var played = 0;
        PackageEntry? previous = null;
        foreach (var (package, levels) in MenuOrder(catalogue, values))
        {
            int difficulty = package.difficulty;
            // The first package is free; every later one is bought with coins when the player reaches it. A player
            // short of the price replays levels of the package just finished: every level but its last pays its prize again.
            int price = rows.Count == 0 ? 0 : values.PackagePrice(difficulty);
            int arrival = balance, shortBy = Math.Max(0, price - balance), replays = 0;
            if (shortBy > 0)
            {
                var replayPrize = previous is null ? 0 : values.LevelPrize(previous.difficulty);
                replays = replayPrize > 0 ? (shortBy + replayPrize - 1) / replayPrize : int.MaxValue;
                if (replayPrize > 0) balance += replays * replayPrize;
            }
            if (shortBy == 0 || replays != int.MaxValue) balance -= price;

            int coinsIn = 0, hints = 0, previews = 0, skipped = 0;
            // The offered levels, then the mega puzzle that finishing them opens. The mega puzzle is played once the
            // package is marked finished, so the finish panel takes its finished-package branch and pays nothing.
            for (var level = 0; level <= levels; level++)
            {
                played++;
                if (habit.PreviewEvery > 0 && played % habit.PreviewEvery == 0)
                {
                    if (balance >= preview) { balance -= preview; previews++; }
                    else skipped++;
                }
                if (habit.HintEvery > 0 && played % habit.HintEvery == 0)
                {
                    if (balance >= hint) { balance -= hint; hints++; }
                    else skipped++;
                }
                if (level == levels) continue;
                var prize = values.LevelPrize(difficulty);
                if (level == levels - 1) prize += values.PackagePrize(difficulty);
                coinsIn += prize;
                balance += prize;
            }
            rows.Add(new PackageRow(package.name, difficulty, levels, arrival, price, shortBy, replays == int.MaxValue ? -1 : replays,
                coinsIn, hints, hints * hint, previews, previews * preview, skipped, balance));
            previous = package;
        }
        return rows;
    }
}

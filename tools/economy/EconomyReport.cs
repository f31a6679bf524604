// The tables of docs/economy.md, written from the catalogue and the chosen values so that the page cannot drift from
// the data: the page holds them between two marker lines, and regenerating rewrites only what lies between.
using System.Globalization;
using System.Text;
using Tessera.Game.Catalogue;

namespace Tessera.Economy;

/// <summary>
/// Turns the catalogue and the economy values into Markdown tables and keeps them inside a
/// hand-written page. Tables builds the text from one EconomyWalk per player habit, Rewrite puts it
/// between the markers, and Written reads it back for comparison. Rewrite and Written must agree on
/// the layout: one newline follows the begin marker, and the end marker follows the tables
/// directly, relying on their own final newline.
/// </summary>
public static class EconomyReport
{
    /// <summary>
    /// Both are found by exact text. If either changes, pages written earlier no longer match, and
    /// Rewrite appends a second block.
    /// </summary>
    public const string Begin = "<!-- tables written by tools/economy: begin -->", End = "<!-- tables written by tools/economy: end -->";

    private static readonly string[] difficultyLabels = ["Easy", "Medium", "Hard"];

    public static string Tables(CatalogueFile catalogue, EconomyValues values)
    {
        var text = new StringBuilder();
        text.AppendLine("| Key | Value |").AppendLine("|---|---|");
        foreach (var (key, value) in values.Entries) text.AppendLine($"| \"{key}\" | {value} |");
        foreach (var habit in PlayerHabit.All)
        {
            var rows = EconomyWalk.Walk(catalogue, values, habit);
            text.AppendLine().AppendLine($"**The {habit.Name} player** ({Describe(habit)}), starting with {N(values.Int("InitialCoin"))} coins:").AppendLine();
            text.AppendLine("| # | Package | Difficulty | Levels | Balance on arrival | Price | Short by | Coins in | Hints (coins) | Previews (coins) | Balance after |");
            text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
            for (var i = 0; i < rows.Count; i++)
            {
                var r = rows[i];
                // Short of nothing shows a dash, and a negative replay count means stuck. Short by
                // 120 with 3 replays reads "120 (3 replays)"; with -1 it reads "120 (stuck)".
                var shortBy = r.Short == 0 ? "—" : r.Replays < 0 ? $"{N(r.Short)} (stuck)" : $"{N(r.Short)} ({r.Replays} replays)";
                var skipped = r.SkippedHelp > 0 ? $", {r.SkippedHelp} skipped" : "";
                // The clamp keeps the label lookup in range: a difficulty above 2 reads Hard, the
                // same name EconomyValues.ByDifficulty uses for it.
                text.AppendLine($"| {i + 1} | {r.Name} | {difficultyLabels[Math.Clamp(r.Difficulty, 0, 2)]} | {r.Levels} + mega | {N(r.Arrival)} | {N(r.Price)} | {shortBy} | {N(r.CoinsIn)} | {r.Hints} ({N(r.HintCoins)}{skipped}) | {r.Previews} ({N(r.PreviewCoins)}) | {N(r.Balance)} |");
            }
            var affordable = rows.Count(r => r.AffordableOnArrival);
            // The closing balance is the last row's, so the walk must yield at least one package.
            text.AppendLine().AppendLine($"Affordable on arrival: {affordable} of {rows.Count} packages; coins in {N(rows.Sum(r => r.CoinsIn))}, " +
                $"on packages {N(rows.Sum(r => r.Price))}, on hints {N(rows.Sum(r => r.HintCoins))}, on previews {N(rows.Sum(r => r.PreviewCoins))}; " +
                $"{N(rows[^1].Balance)} left at the end.");
        }
        return text.ToString();
    }

    /// <summary>The page with its generated part replaced; a page without the markers gets them at its end.</summary>
    public static string Rewrite(string page, string tables)
    {
        var block = Begin + "\n" + tables + End;
        int begin = page.IndexOf(Begin, StringComparison.Ordinal), end = page.IndexOf(End, StringComparison.Ordinal);
        // An end beyond a found begin implies both markers exist in the right order. Otherwise the
        // page is kept, trimmed at its end, and the block follows after a blank line.
        return begin >= 0 && end > begin ? page[..begin] + block + page[(end + End.Length)..] : page.TrimEnd() + "\n\n" + block + "\n";
    }

    /// <summary>What lies between the markers, or null when they are missing.</summary>
    public static string? Written(string page)
    {
        int begin = page.IndexOf(Begin, StringComparison.Ordinal), end = page.IndexOf(End, StringComparison.Ordinal);
        // The extra 1 skips the newline Rewrite puts after the begin marker, so the result equals
        // the tables as they were passed in.
        return begin >= 0 && end > begin ? page[(begin + Begin.Length + 1)..end] : null;
    }

    /// <summary>
    /// The first matching case wins, so the ones with zeros must precede the general one: (3, 0)
    /// reads "a hint every 3 levels, no previews".
    /// </summary>
    private static string Describe(PlayerHabit habit) =>
        (habit.HintEvery, habit.PreviewEvery) switch
        {
            (0, 0) => "never buys a hint or a preview",
            (var h, 0) => $"a hint every {h} levels, no previews",
            (var h, var p) => $"a hint every {h} levels and a preview every {p} levels",
        };

    /// <summary>
    /// The invariant culture keeps the page identical whatever the machine's regional settings;
    /// 1200 is written without a group separator.
    /// </summary>
    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}

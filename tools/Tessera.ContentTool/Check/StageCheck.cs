// Whether the authored stage lists carry a level from its first showing to its last piece: every count from 6 to 26
// has stages, and walking them the way the stage manager does offers each piece from 3 to n − 1 exactly once.
using System.Text.Json;
using Tessera.Game.Catalogue;

namespace Tessera.ContentTool;

public static class StageCheck
{
    /// <summary>Pieces out when a level starts: the first on the board, two in the tray.</summary>
    public const int FirstShowing = 3;

    /// <summary>
    /// Checks the whole stages file. Returns, for each count whose stages are sound, the order pieces come out in:
    /// 0, 1, 2, then the offers.
    /// </summary>
    public static Dictionary<int, List<int>> Check(string name, string text, List<string> faults)
    {
        var orders = new Dictionary<int, List<int>>();
        Dictionary<string, List<StageEntry>>? file;
        try
        {
            file = JsonSerializer.Deserialize<Dictionary<string, List<StageEntry>>>(text, CatalogueFile.JsonOptions);
        }
        catch (JsonException e)
        {
            faults.Add($"{name}: does not parse: {CatalogueLoader.JsonFault(e)}");
            return orders;
        }
        if (file is null)
        {
            faults.Add($"{name}: is empty");
            return orders;
        }

        foreach (var key in file.Keys)
            if (!int.TryParse(key, out var count) || count < StageLists.MinPieces || count > StageLists.MaxPieces)
                faults.Add($"{name}: \"{key}\" is not a piece count from {StageLists.MinPieces} to {StageLists.MaxPieces}; no stage manager carries it");

        for (var n = StageLists.MinPieces; n <= StageLists.MaxPieces; n++)
        {
            if (!file.TryGetValue(n.ToString(System.Globalization.CultureInfo.InvariantCulture), out var stages) || stages is null)
            {
                faults.Add($"{name}: {n} pieces: no stages");
                continue;
            }
            var order = CheckCount($"{name}: {n} pieces", n, stages, faults);
            if (order is not null) orders[n] = order;
        }
        return orders;
    }

    /// <summary>The order pieces come out in for a level of <paramref name="n"/> pieces, or null (with faults) when the stages are unsound.</summary>
    public static List<int>? CheckCount(string name, int n, IReadOnlyList<StageEntry?> stages, List<string> faults)
    {
        var before = faults.Count;
        if (stages.Count == 0)
        {
            faults.Add($"{name}: no stages");
            return null;
        }
        for (var i = 0; i < stages.Count; i++)
        {
            var list = stages[i]?.tetrisIndexesToInstantiate;
            if (stages[i] is null) faults.Add($"{name}: stage {i}: empty entry");
            else if (i + 1 < stages.Count && (list is null || list.Count == 0))
                faults.Add($"{name}: stage {i}: offers nothing, yet a later stage follows; play would stall here");
            if (list is null) continue;
            foreach (var k in list)
                if (k < 0 || k >= n) faults.Add($"{name}: stage {i}: names piece {k}, which a level of {n} pieces does not have");
        }
        // The manager starts one entry into the first list: entry 0 stands for a piece already shown.
        var opening = stages[0]?.tetrisIndexesToInstantiate;
        if (opening is null || opening.Count < 2)
            faults.Add($"{name}: stage 0: needs at least two entries, the first a piece of the first showing");
        else if (opening[0] is < 0 or >= FirstShowing)
            faults.Add($"{name}: stage 0: entry 0 is piece {opening[0]}, not one of the first showing (0, 1, 2)");

        var order = Enumerable.Range(0, Math.Min(FirstShowing, n)).ToList();
        foreach (var k in Offers(stages))
        {
            if (order.Contains(k)) faults.Add($"{name}: offers piece {k} again, which is already out");
            order.Add(k);
        }
        for (var k = FirstShowing; k < n; k++)
            if (!order.Contains(k)) faults.Add($"{name}: never offers piece {k}");
        return faults.Count == before ? order : null;
    }

    /// <summary>The offers, one per join, as the stage manager makes them: from entry 1 of stage 0, moving to the next stage once a list is used up.</summary>
    public static IEnumerable<int> Offers(IReadOnlyList<StageEntry?> stages)
    {
        int stage = 0, levelOrder = 1;
        while (stage < stages.Count)
        {
            var list = stages[stage]?.tetrisIndexesToInstantiate;
            if (list is null || levelOrder >= list.Count) yield break;
            yield return list[levelOrder];
            levelOrder++;
            if (levelOrder >= list.Count && stage + 1 < stages.Count)
            {
                stage++;
                levelOrder = 0;
            }
        }
    }
}

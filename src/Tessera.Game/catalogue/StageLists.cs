// The stage lists a level of 6 to 26 pieces is played in: after the first showing of pieces 0, 1 and 2, each join
// brings the next piece, in ascending order, stage by stage; the same lists on every run.
using System.Globalization;
using System.Text;

namespace Tessera.Game.Catalogue;

public static class StageLists
{
    public const string FileName = "stages.json";
    /// <summary>An ordinary level has 6 to 26 pieces; a mega puzzle has more and plays generated stages.</summary>
    public const int MinPieces = 6, MaxPieces = 26;

    public static SortedDictionary<int, List<StageEntry>> AuthorAll()
    {
        var all = new SortedDictionary<int, List<StageEntry>>();
        for (var n = MinPieces; n <= MaxPieces; n++) all[n] = Author(n);
        return all;
    }

    /// <summary>
    /// Pieces 2 … n − 1 in ascending order, cut into stages of ⌊√n⌋ or ⌊√n⌋ + 1 entries drawn from the count's
    /// seed, a stage offering nothing at the end. Ascending order is what keeps every offered piece joinable: a
    /// layout lists its pieces so that each touches one before it. The first stage opens with piece 2, already
    /// shown; the last stage with a list keeps at least two entries so the level does not end on a lone piece.
    /// </summary>
    public static List<StageEntry> Author(int n)
    {
        var random = Seeds.Random("stages", n);
        var f = (int)Math.Sqrt(n);
        var stages = new List<StageEntry>();
        var next = 2;
        while (next < n)
        {
            var remaining = n - next;
            var length = remaining <= f + 1 ? remaining : f + random.Next(2);
            if (remaining - length is > 0 and < 2) length = remaining - 2;
            var list = Enumerable.Range(next, length).ToList();
            next += length;
            // The count is how many pieces are out once the stage's list is used up; no play code reads it.
            stages.Add(new StageEntry { tetrisIndexesToInstantiate = list, compositeCountForLevelFinished = next });
        }
        stages.Add(new StageEntry { tetrisIndexesToInstantiate = null, compositeCountForLevelFinished = n });
        return stages;
    }

    /// <summary>One stage a line, so that a change to one count reads as a change to a few lines.</summary>
    public static string Format(SortedDictionary<int, List<StageEntry>> all)
    {
        var sb = new StringBuilder("{\n");
        var counts = all.Keys.ToList();
        for (var k = 0; k < counts.Count; k++)
        {
            sb.Append("  \"").Append(counts[k].ToString(CultureInfo.InvariantCulture)).Append("\": [\n");
            var stages = all[counts[k]];
            for (var i = 0; i < stages.Count; i++)
            {
                var list = stages[i].tetrisIndexesToInstantiate;
                sb.Append("    { \"tetrisIndexesToInstantiate\": ")
                  .Append(list is null ? "null" : "[" + string.Join(", ", list.Select(x => x.ToString(CultureInfo.InvariantCulture))) + "]")
                  .Append(", \"compositeCountForLevelFinished\": ")
                  .Append(stages[i].compositeCountForLevelFinished.ToString(CultureInfo.InvariantCulture))
                  .Append(i + 1 < stages.Count ? " },\n" : " }\n");
            }
            sb.Append(k + 1 < counts.Count ? "  ],\n" : "  ]\n");
        }
        return sb.Append("}\n").ToString();
    }
}

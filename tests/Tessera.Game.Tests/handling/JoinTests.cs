// One drop that meets several neighbours at once, on the mega puzzles' boards: whatever their kinds and order, loose
// pieces and groups alike end in one group, no piece is lost and the board's cells stay true.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Handling;
using Tessera.Game.Puzzle;
using Xunit;

namespace Tessera.Game.Tests;

public class JoinTests
{
    /// <summary>
    /// What is dropped ("piece" or a two-piece "group") and what it meets, in the order the join walks them: a
    /// loose piece (L) or a two-piece group (G), one to four of them.
    /// </summary>
    public static TheoryData<string, string> Mixes()
    {
        var data = new TheoryData<string, string>();
        foreach (var dropped in new[] { "piece", "group" })
            for (var k = 1; k <= 4; k++)
                for (var mask = 0; mask < 1 << k; mask++)
                    data.Add(dropped, new string(Enumerable.Range(0, k).Select(i => (mask >> i & 1) == 1 ? 'G' : 'L').ToArray()));
        return data;
    }

    [Theory]
    [MemberData(nameof(Mixes))]
    public void A_drop_joins_everything_it_meets_into_one_group(string dropped, string met)
    {
        // The largest boards, until one has pieces that lie this way.
        HandlingLevel? level = null;
        Plan? plan = null;
        // Four groups round one loose piece need a group's second piece to touch the dropped one too: the drop
        // then meets that group twice, which is still the same mix.
        foreach (var strict in new[] { true, false })
            foreach (var (package, order) in new[] { ("Confetti", 20), ("Waves", 15), ("Tile 1", 15), ("Symmetry", 20) })
            {
                if (plan is not null) break;
                level = new HandlingLevel(package, order);
                plan = Plan.Find(level, dropped == "group", met, strict);
            }
        if (plan is null || level is null) throw new InvalidOperationException($"no layout has a {dropped} meeting {met}");
        // The dropped piece walks its neighbours in the order of the mix.
        var walked = level.Splitter.tetrisInfos[level.Pos(plan.Movers[0])].neigbours;
        var inOrder = walked.OrderBy(n => plan.Met.IndexOf(n.tetrisIndex) is var i and >= 0 ? i : int.MaxValue).ToList();
        walked.Clear();
        walked.AddRange(inOrder);
        // The test offers every piece itself: the stages must not offer theirs on top.
        level.Run.Flow.currentLevelManager!.levelInfos = new List<LevelInfo>();

        // Each neighbour on its place, a group's second piece beside it so the two join first.
        for (var i = 0; i < plan.Met.Count; i++)
        {
            level.OfferAndPlace([plan.Met[i]]);
            if (plan.Partners[i] is { } partner) level.OfferAndPlace([partner]);
        }
        if (plan.Movers.Count == 1) level.OfferAndPlace(plan.Movers);
        else
        {
            // The dropped group is joined away from its place, then carried home by its first piece.
            var shift = Plan.ShiftFor(level, plan.Movers) ?? throw new InvalidOperationException("no free place for the pair");
            level.OfferAndPlace(plan.Movers, shift);
            Assert.Same(level.Piece(level.Pos(plan.Movers[0])).Group, level.Piece(level.Pos(plan.Movers[1])).Group);
            level.DragGroupHome(level.Pos(plan.Movers[0]));
        }

        var everyone = plan.Movers.Concat(plan.Met).Concat(plan.Partners.OfType<int>()).OrderBy(x => x).ToList();
        var group = level.Piece(level.Pos(plan.Movers[0])).Group;
        Assert.NotNull(group);
        Assert.Equal(everyone, PiecesOf(group!.Owner).OrderBy(x => x));
        Assert.True(group.Owner.ActiveInHierarchy);
        // No other group is left in play beside the first piece's, and no piece was destroyed on the way.
        var scene = level.Run.Scene;
        Assert.DoesNotContain(scene.FindAllWithTag("CompositeObject"), g => g != group.Owner && !g.GetComponent<CompositeDragManagerUI>()!.onStaticObject);
        Assert.All(level.Splitter.tetrisTransforms, p => Assert.False(p.Owner.IsDestroyed));
        // The board takes exactly the cells of the pieces on it.
        var onBoard = level.Splitter.tetrisInfos.Where(p => p.onArea).ToList();
        Assert.Equal(onBoard.Sum(p => p.grids.Count), level.Run.Board.availabilityInfos.Values.Count(v => v == GridAvailability.FILLED));
        Assert.All(onBoard.SelectMany(p => p.grids), g => Assert.Equal(GridAvailability.FILLED, level.Run.Board.availabilityInfos[g.occupiedGridNo]));
        // Shadows draw under every piece of the group, its borders above.
        var tags = group.Owner.Children.Select(c => c.Tag).ToList();
        Assert.True(tags.FindLastIndex(t => t is "Shadow" or "StaticShadow") < tags.IndexOf("SingleTetris"));
        Assert.Same(group.borderContainer, group.Owner.Children[^1]);
        Assert.False(SnapEventManager.IsSnapping);
    }

    private static IEnumerable<int> PiecesOf(SceneObject group) =>
        group.Children.Where(c => c.Tag == "SingleTetris").Select(c => c.GetComponent<DragTransferManagerUI>()!.tetrisInfo!.tetrisIndex);

    /// <summary>
    /// Pieces (by layout index) that give one mix: the dropped piece or pair, the neighbours it meets in the order
    /// its neighbour list walks them, and for each neighbour that is a group its second piece. No two of the
    /// prepared units touch, and none touches the first piece, which lies on its place from the start.
    /// </summary>
    internal sealed record Plan(List<int> Movers, List<int> Met, List<int?> Partners)
    {
        public static Plan? Find(HandlingLevel level, bool droppedGroup, string kinds, bool strict)
        {
            var pieces = level.Splitter.tetrisInfos;
            var byId = pieces.ToDictionary(p => p.tetrisIndex);
            IEnumerable<int> Ids(int id) => byId[id].originalNeighbours.Select(n => n.tetrisIndex);
            bool Touch(int a, int b) => Ids(a).Contains(b) || Ids(b).Contains(a);
            var blocked = new HashSet<int>();
            // The first piece lies on its place; the two in the tray stay there, and the third section takes each offer.
            blocked.UnionWith(Ids(pieces[0].tetrisIndex));
            foreach (var k in new[] { 0, 1, 2 }) blocked.Add(pieces[k].tetrisIndex);

            foreach (var p in pieces.Select(p => p.tetrisIndex).Where(id => !blocked.Contains(id)))
                foreach (var second in droppedGroup ? Ids(p).Where(id => !blocked.Contains(id)).Cast<int?>() : [null])
                {
                    var movers = second is { } s ? new List<int> { p, s } : [p];
                    var candidates = movers.SelectMany(Ids).Distinct().Where(id => !blocked.Contains(id) && !movers.Contains(id)).ToList();
                    foreach (var met in Subsequences(candidates, kinds.Length).SelectMany(Orders))
                    {
                        if (met.Any(a => met.Any(b => a != b && Touch(a, b)))) continue;
                        var partners = new List<int?>();
                        if (Partner(0)) return new Plan(movers, met, partners);

                        bool Partner(int i)
                        {
                            if (i == met.Count) return true;
                            if (kinds[i] == 'L')
                            {
                                partners.Add(null);
                                if (Partner(i + 1)) return true;
                                partners.RemoveAt(partners.Count - 1);
                                return false;
                            }
                            var taken = movers.Concat(met).Concat(partners.OfType<int>()).ToList();
                            foreach (var m in Ids(met[i]))
                            {
                                if (blocked.Contains(m) || taken.Contains(m) || (strict && movers.Any(x => Touch(x, m)))) continue;
                                if (met.Where((_, j) => j != i).Concat(partners.OfType<int>()).Any(x => Touch(x, m))) continue;
                                partners.Add(m);
                                if (Partner(i + 1)) return true;
                                partners.RemoveAt(partners.Count - 1);
                            }
                            return false;
                        }
                    }
                }
            return null;
        }

        /// <summary>A shift, in cells, that puts both pieces of the pair on free cells far from where they belong, on the same rows and columns as drawn.</summary>
        public static int? ShiftFor(HandlingLevel level, List<int> pair)
        {
            var n = level.Splitter.pictureSquareCount;
            foreach (var dr in new[] { 7, -7, 6, -6, 5, -5, 8, -8, 4, -4 })
                foreach (var dc in new[] { 0, 5, -5 })
                {
                    var fits = pair.All(id =>
                    {
                        var info = level.Splitter.tetrisInfos[level.Pos(id)];
                        var home = level.Home(info);
                        var row = home / n + dr;
                        var column = home % n + dc;
                        return row >= 0 && row < n && column >= 0 && column < n && level.FitsAt(info, row * n + column);
                    });
                    if (fits) return dr * n + dc;
                }
            return null;
        }

        private static IEnumerable<List<int>> Orders(List<int> items) =>
            items.Count <= 1 ? [items] : items.SelectMany((x, i) => Orders(items.Where((_, j) => j != i).ToList()).Select(rest => (List<int>)[x, .. rest]));

        private static IEnumerable<List<int>> Subsequences(List<int> items, int k, int from = 0)
        {
            if (k == 0)
            {
                yield return [];
                yield break;
            }
            for (var i = from; i <= items.Count - k; i++)
                foreach (var rest in Subsequences(items, k - 1, i + 1))
                    yield return [items[i], .. rest];
        }
    }
}

// One level's piece list: its authored record, read into pieces once, when the game starts.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;

namespace Tessera.Game.Puzzle;

public class ParseManager : Component
{
    private const string LogTag = nameof(ParseManager);

    /// <summary>The level's authored record text.</summary>
    public string myAsset = "";
    public string path = "";
    public List<TetrisInfoUI> tetrisInformationsForLevels = new();
    /// <summary>The parsed pieces in record order, or null when the record cannot be built.</summary>
    public List<TetrisInfoUI>? myTetrisInfo;
    /// <summary>Authored; must equal the level's square count N.</summary>
    public int rowCount;
    public int columnCount;
    /// <summary>Draws the offsets of the third piece on; replace it before the parse for a fixed draw.</summary>
    public Random random = new();

    protected override void Awake()
    {
        myTetrisInfo = Parse(out var fault);
        if (fault is not null) Log.Warning(LogTag, $"{path}: {fault}");
    }

    private List<TetrisInfoUI>? Parse(out string? fault)
    {
        var pieces = LevelRecord.Parse(myAsset, out fault);
        if (pieces is null) return null;
        var r = rowCount;
        var result = new List<TetrisInfoUI>(pieces.Count);
        for (var k = 0; k < pieces.Count; k++)
        {
            var piece = pieces[k];
            var anchor = piece.Anchor;
            var first = anchor.Column * r + (r - 1 - anchor.RowFromTop);
            var grids = new List<GridInfo>(piece.Squares.Count);
            foreach (var s in piece.Squares)
            {
                // The record writes further squares as rows up and columns right of the anchor.
                int dy = anchor.RowFromTop - s.RowFromTop, dx = s.Column - anchor.Column;
                var index = first + dy + dx * r;
                if (index < 0 || index >= r * r)
                {
                    // Such a square has no cell image, so the level could not be built.
                    fault = $"piece {k} has picture index {index}, outside 0 to {r * r - 1}";
                    return null;
                }
                grids.Add(new GridInfo(index, new Vector3(dx, dy, 0)));
            }
            var neighbours = piece.Neighbours.Select(n => new NeighbourhoodInfo(n.Id, n.RowDifference, n.ColumnDifference)).ToList();
            var info = new TetrisInfoUI(grids, neighbours, piece.Id);
            if (k < 2) info.initialGrid = 0;
            else
            {
                info.rowDifference = Offset();
                info.columnDifference = Offset();
            }
            result.Add(info);
        }
        return result;
    }

    // ±2 or ±3, sign and size drawn uniformly and independently.
    private int Offset()
    {
        var sign = random.Next(2) == 0 ? 1 : -1;
        return sign * random.Next(2, 4);
    }
}

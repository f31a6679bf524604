// The shapes a picture is cut into: trominoes, the seven tetrominoes (I, O, T, S, Z, L, J) and the twelve
// pentominoes, each in every orientation, ready to be laid with its first square (in reading order) on a cell.
namespace Tessera.Game.Catalogue;

/// <summary>One orientation of a shape: square offsets (rows down, columns right) from its first square in reading order.</summary>
public sealed record PieceOrientation(string Name, (int Row, int Column)[] Offsets)
{
    public int Size => Offsets.Length;
}

/// <summary>A shape as players name it, with all its distinct orientations.</summary>
public sealed record PieceShape(string Name, IReadOnlyList<PieceOrientation> Orientations)
{
    public int Size => Orientations[0].Size;
}

public static class Polyominoes
{
    /// <summary>By size: 3, 4 and 5 squares.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<PieceShape>> BySize = Build();

    private static Dictionary<int, IReadOnlyList<PieceShape>> Build()
    {
        // Tetrominoes turn but do not flip, so that L and J (and S and Z) stay the distinct pieces players know;
        // trominoes and pentominoes are few or odd enough that their mirror images simply join them.
        var trominoes = new[] { Free("I3", "###"), Free("V3", "##/#.") };
        var tetrominoes = new[]
        {
            Turned("I", "####"), Turned("O", "##/##"), Turned("T", "###/.#."), Turned("S", ".##/##."),
            Turned("Z", "##./.##"), Turned("L", "#./#./##"), Turned("J", ".#/.#/##"),
        };
        var pentominoes = new[]
        {
            Free("F", ".##/##./.#."), Free("I5", "#####"), Free("L5", "####/#..."), Free("N", "##../.###"),
            Free("P", "##/##/#."), Free("T5", "###/.#./.#."), Free("U", "#.#/###"), Free("V", "#../#../###"),
            Free("W", "#../##./.##"), Free("X", ".#./###/.#."), Free("Y", ".#../####"), Free("Z5", "##./.#./.##"),
        };
        return new Dictionary<int, IReadOnlyList<PieceShape>> { [3] = trominoes, [4] = tetrominoes, [5] = pentominoes };
    }

    private static PieceShape Turned(string name, string picture) => Make(name, picture, flips: false);
    private static PieceShape Free(string name, string picture) => Make(name, picture, flips: true);

    private static PieceShape Make(string name, string picture, bool flips)
    {
        var cells = new List<(int Row, int Column)>();
        var rows = picture.Split('/');
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < rows[r].Length; c++)
                if (rows[r][c] == '#') cells.Add((r, c));

        var seen = new HashSet<string>();
        var orientations = new List<PieceOrientation>();
        var current = cells;
        for (var flip = 0; flip < (flips ? 2 : 1); flip++)
        {
            for (var turn = 0; turn < 4; turn++)
            {
                var normal = Normalise(current);
                if (seen.Add(string.Join(";", normal))) orientations.Add(new PieceOrientation(name, normal));
                current = current.Select(p => (p.Column, -p.Row)).ToList();
            }
            current = current.Select(p => (p.Row, -p.Column)).ToList();
        }
        return new PieceShape(name, orientations);
    }

    /// <summary>Offsets from the first square in reading order, the rest in reading order too.</summary>
    private static (int Row, int Column)[] Normalise(List<(int Row, int Column)> cells)
    {
        var sorted = cells.OrderBy(p => p.Row).ThenBy(p => p.Column).ToArray();
        var first = sorted[0];
        return sorted.Select(p => (p.Row - first.Row, p.Column - first.Column)).ToArray();
    }
}

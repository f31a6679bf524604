// A level in play as it is kept between sessions: where every piece lies, the groups, the stage counters, the moves,
// the play time and the camera's view, in a few lines of text that say their own version.
using System.Globalization;
using System.Text;

namespace Tessera.Game.State;

public sealed class LevelSave
{
    public const string Header = "tessera-level 1";

    /// <summary>Where one piece is: waiting to be offered, in a tray section (0–2), or on the board with its anchor on a cell.</summary>
    public readonly record struct Place(char Kind, int Index)
    {
        public const char Waiting = 'w', Tray = 't', Board = 'b';

        public static Place InWaiting => new(Waiting, 0);

        public override string ToString() => Kind == Waiting ? "w" : $"{Kind}{Index.ToString(CultureInfo.InvariantCulture)}";
    }

    public int categoryOrder, levelOrder;
    /// <summary>The board's N, the piece count and a fingerprint of the authored layout the places were made on.</summary>
    public int squareCount, pieceCount;
    public uint layoutHash;
    public List<Place> places = new();
    /// <summary>The joined groups of two or more pieces, each as its pieces' indexes in ascending order.</summary>
    public List<List<int>> groups = new();
    public int currentTetrisLevel, stageOrder, totalCreated, remainedTetris;
    /// <summary>The stage lists played on (a large level's are drawn at random for each run).</summary>
    public List<List<int>?> stages = new();
    public int moveCount, totalMoveCount;
    public bool moveWarningShown;
    public float playTime;
    public float cameraX, cameraY, cameraZ = -10f, cameraSize = 8f;
    /// <summary>The image of each board cell, by cell index; none in a save made before boards kept theirs.</summary>
    public List<int> cellColours = new();

    /// <summary>
    /// What a resumed level must match to count as the same game: places, groups, stage counters and moves (the
    /// play time and the camera are floats that go on changing without a move).
    /// </summary>
    public string Digest
    {
        get
        {
            var hash = 2166136261u;
            foreach (var c in StateLines())
            {
                hash ^= c;
                hash *= 16777619u;
            }
            return hash.ToString("x8", CultureInfo.InvariantCulture);
        }
    }

    private string StateLines() =>
        $"pieces {string.Join(",", places)}\ngroups {string.Join(" ", groups.Select(g => string.Join(".", g)))}\n"
        + $"stages {currentTetrisLevel} {stageOrder} {totalCreated} {remainedTetris}\nmoves {moveCount} {totalMoveCount} {(moveWarningShown ? 1 : 0)}";

    public string Format()
    {
        var s = new StringBuilder(64 + 4 * places.Count);
        s.Append(Header).Append('\n');
        s.Append(CultureInfo.InvariantCulture, $"level {categoryOrder} {levelOrder} {squareCount} {pieceCount} {layoutHash:x8}\n");
        s.Append(StateLines()).Append('\n');
        s.Append("lists ").Append(string.Join("|", stages.Select(l => l is null ? "-" : string.Join(".", l)))).Append('\n');
        s.Append("time ").Append(playTime.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        s.Append("camera ").Append(string.Join(" ", new[] { cameraX, cameraY, cameraZ, cameraSize }.Select(f => f.ToString("R", CultureInfo.InvariantCulture))));
        s.Append("\ncells ").Append(string.Join(".", cellColours));
        return s.ToString();
    }

    /// <summary>The save written as <paramref name="text"/>, or null when it is of another version or cannot be read.</summary>
    public static LevelSave? Parse(string? text)
    {
        if (text is null) return null;
        var lines = text.Split('\n');
        if (lines.Length < 9 || lines[0] != Header) return null;
        try
        {
            var save = new LevelSave();
            var level = Fields(lines[1], "level", 5);
            save.categoryOrder = Int(level[0]);
            save.levelOrder = Int(level[1]);
            save.squareCount = Int(level[2]);
            save.pieceCount = Int(level[3]);
            save.layoutHash = uint.Parse(level[4], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            foreach (var p in Rest(lines[2], "pieces").Split(',', StringSplitOptions.RemoveEmptyEntries))
                save.places.Add(p[0] switch
                {
                    Place.Waiting when p.Length == 1 => Place.InWaiting,
                    Place.Tray or Place.Board => new Place(p[0], Int(p[1..])),
                    _ => throw new FormatException($"no place '{p}'"),
                });
            foreach (var g in Rest(lines[3], "groups").Split(' ', StringSplitOptions.RemoveEmptyEntries))
                save.groups.Add(g.Split('.').Select(Int).ToList());
            var stage = Fields(lines[4], "stages", 4);
            (save.currentTetrisLevel, save.stageOrder, save.totalCreated, save.remainedTetris) = (Int(stage[0]), Int(stage[1]), Int(stage[2]), Int(stage[3]));
            var moves = Fields(lines[5], "moves", 3);
            (save.moveCount, save.totalMoveCount, save.moveWarningShown) = (Int(moves[0]), Int(moves[1]), moves[2] == "1");
            foreach (var l in Rest(lines[6], "lists").Split('|', StringSplitOptions.RemoveEmptyEntries))
                save.stages.Add(l == "-" ? null : l.Split('.').Select(Int).ToList());
            save.playTime = Float(Fields(lines[7], "time", 1)[0]);
            var camera = Fields(lines[8], "camera", 4);
            (save.cameraX, save.cameraY, save.cameraZ, save.cameraSize) = (Float(camera[0]), Float(camera[1]), Float(camera[2]), Float(camera[3]));
            if (lines.Length > 9)
                save.cellColours = Rest(lines[9], "cells").Split('.', StringSplitOptions.RemoveEmptyEntries).Select(Int).ToList();
            return save;
        }
        catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
        {
            return null;
        }
    }

    private static string Rest(string line, string name) =>
        line == name ? "" : line.StartsWith(name + " ", StringComparison.Ordinal) ? line[(name.Length + 1)..] : throw new FormatException($"no '{name}' line");

    private static string[] Fields(string line, string name, int count)
    {
        var fields = Rest(line, name).Split(' ');
        return fields.Length == count ? fields : throw new FormatException($"'{name}' wants {count} values");
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private static float Float(string s)
    {
        var f = float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        return float.IsFinite(f) ? f : throw new FormatException("not a finite number");
    }
}

// The player's own pictures: a PNG or JPEG taken in with a piece count of 6 to 26 becomes a level of the "My pictures"
// package, kept in the data folder's my-pictures/ (the picture, its piece record, a small record file) and read back
// at every start.
using System.Globalization;
using System.Text.Json.Serialization;
using System.Text.Json;
using Tessera.Engine;
using Tessera.Game.UI;

namespace Tessera.Game.Catalogue;

/// <summary>A picture the game will not take, with why in words a player reads.</summary>
public sealed class MyPictureRefused(string message) : Exception(message);

/// <summary>What one taken-in picture is: the record file beside it.</summary>
public sealed class MyPictureRecord
{
    [JsonPropertyName("number")] public int number { get; set; }
    [JsonPropertyName("levelName")] public string levelName { get; set; } = "";
    [JsonPropertyName("picture")] public string picture { get; set; } = "";
    [JsonPropertyName("pictureSquareCount")] public int pictureSquareCount { get; set; }
    [JsonPropertyName("pieces")] public int pieces { get; set; }
}

public static class MyPictures
{
    public const string PackageName = "My pictures";

    /// <summary>The folder under the data folder, and the name its paths begin with in the resource store.</summary>
    public const string Folder = "my-pictures";

    /// <summary>A file larger than this is refused before it is read: no photograph the game could show is as big.</summary>
    public const long MaxFileBytes = 40L * 1024 * 1024;

    /// <summary>A picture smaller than this on its short side would be a blur of a few pixels a square.</summary>
    public const int MinSide = 64;

    /// <summary>
    /// The most pixels a picture taken in may have, read from its header before any pixel is decoded: a 24-megapixel
    /// photograph (96 MB once decoded, for a moment) and no more. What is kept is far smaller.
    /// </summary>
    public const long MaxImportPixels = 6000L * 4000;

    /// <summary>The side of the kept square at most: the shipped pictures' own size.</summary>
    public const int MaxKeptSide = 1024;

    public const int MinPieces = StageLists.MinPieces, MaxPieces = StageLists.MaxPieces;

    private const string Tag = "my-pictures";

    private const int Attempts = 16;

    /// <summary>
    /// Checks <paramref name="file"/> (size, header, pixel bound), keeps its centre square in the data folder as a PNG
    /// no larger than <paramref name="maxPixels"/> lets a picture be, cuts a layout of
    /// exactly <paramref name="pieces"/> pieces for it and writes its record. Throws <see cref="MyPictureRefused"/>
    /// with the reason for a file it will not take; nothing is left behind then.
    /// </summary>
    public static MyPictureRecord Import(string dataDir, string file, int pieces, IPictureDecoder decoder, long maxPixels,
        long importPixels = MaxImportPixels)
    {
        if (pieces < MinPieces || pieces > MaxPieces)
            throw new MyPictureRefused($"a picture is cut into {MinPieces} to {MaxPieces} pieces, not {pieces}");
        if (!CanCut(pieces))
            throw new MyPictureRefused($"{pieces} pieces cannot be cut from a square picture; {Step(pieces, -1)} or {Step(pieces, 1)} can");
        var name = Path.GetFileName(file);
        byte[] bytes;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) throw new MyPictureRefused($"'{name}' is not there");
            if (info.Length > MaxFileBytes)
                throw new MyPictureRefused($"'{name}' is {Megabytes(info.Length)} MB, larger than the {Megabytes(MaxFileBytes)} MB a picture may be");
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new MyPictureRefused($"'{name}' cannot be read ({e.Message})");
        }
        // Read whole, the length is checked again: a file that grew since it was measured is no exception.
        if (bytes.LongLength > MaxFileBytes) throw new MyPictureRefused($"'{name}' is larger than the {Megabytes(MaxFileBytes)} MB a picture may be");
        // Only the header is read before the bound is known to hold: a picture too large to decode is never decoded.
        if (PictureCheck.Problem(bytes, decoder, importPixels, out var width, out var height) is { } problem)
            throw new MyPictureRefused($"'{name}' {problem}");
        if (Math.Min(width, height) < MinSide)
            throw new MyPictureRefused($"'{name}' is {width} × {height}, smaller than the {MinSide} pixels a side a picture needs");
        // A header that reads can sit on pixels that do not.
        if (decoder.DecodeRgba(bytes, out width, out height) is not { } rgba || rgba.Length != width * height * 4)
            throw new MyPictureRefused($"'{name}' does not decode");
        // The centre square, no larger than a picture the game may show: a photograph is kept as the game plays it.
        var side = (int)Math.Min(Math.Min(width, height), Math.Min(MaxKeptSide, (long)Math.Sqrt(maxPixels)));
        var kept = PngWriter.Encode(CentreSquare(rgba, width, height, side), side, side);

        var folder = Path.Combine(dataDir, Folder);
        Directory.CreateDirectory(folder);
        var records = Records(folder);
        var number = records.Select(r => r.number).DefaultIfEmpty(0).Max() + 1;
        // The same number always gives the same cut, so a level is the same wherever its files are copied.
        var (n, layout) = Layout(pieces, Seeds.For($"{Folder}/{number}/{pieces}"));
        var stem = number.ToString(CultureInfo.InvariantCulture);
        var record = new MyPictureRecord
        {
            number = number,
            levelName = LevelName(Path.GetFileNameWithoutExtension(file), number, records),
            picture = stem + ".png",
            pictureSquareCount = n,
            pieces = layout.Count,
        };
        // The record is written last: a level is read back only once its picture and layout are whole.
        Write(Path.Combine(folder, record.picture), kept);
        Write(Path.Combine(folder, stem + ".txt"), System.Text.Encoding.UTF8.GetBytes(LevelRecord.Format(layout) + "\n"));
        Write(Path.Combine(folder, stem + ".json"), JsonSerializer.SerializeToUtf8Bytes(record, CatalogueFile.JsonOptions));
        return record;
    }

    /// <summary>
    /// The centre square of the picture scaled to <paramref name="side"/> pixels, each kept pixel the mean of the
    /// source pixels it covers, so a large photograph shrinks without shimmer.
    /// </summary>
    private static byte[] CentreSquare(byte[] rgba, int width, int height, int side)
    {
        var source = Math.Min(width, height);
        var left = (width - source) / 2;
        var top = (height - source) / 2;
        var result = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        {
            var y0 = top + (int)((long)y * source / side);
            var y1 = Math.Max(y0 + 1, top + (int)((long)(y + 1) * source / side));
            for (var x = 0; x < side; x++)
            {
                var x0 = left + (int)((long)x * source / side);
                var x1 = Math.Max(x0 + 1, left + (int)((long)(x + 1) * source / side));
                long r = 0, g = 0, b = 0, a = 0;
                for (var sy = y0; sy < y1; sy++)
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = (sy * width + sx) * 4;
                        r += rgba[i];
                        g += rgba[i + 1];
                        b += rgba[i + 2];
                        a += rgba[i + 3];
                    }
                var count = (y1 - y0) * (x1 - x0);
                var o = (y * side + x) * 4;
                result[o] = (byte)(r / count);
                result[o + 1] = (byte)(g / count);
                result[o + 2] = (byte)(b / count);
                result[o + 3] = (byte)(a / count);
            }
        }
        return result;
    }

    private static long Megabytes(long bytes) => bytes / (1024 * 1024);

    /// <summary>
    /// The board sides on which <paramref name="pieces"/> pieces can be cut: pieces are three to five squares and
    /// more than half of them fours, so 8 and 14 pieces fit no square board at all.
    /// </summary>
    public static IEnumerable<int> Boards(int pieces)
    {
        for (var n = 3; n <= 15; n++)
        {
            // With k fours, t threes and f fives: k + t + f = pieces and 4k + 3t + 5f = n², so f − t = n² − 4·pieces.
            var d = n * n - 4 * pieces;
            for (var t = 0; t <= pieces; t++)
            {
                var f = t + d;
                var k = pieces - t - f;
                if (f < 0 || k < 0) continue;
                if (2 * k > pieces)
                {
                    yield return n;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Whether a picture is offered at this count: 8 and 14 fit no board, and 23 only boards of 9 (ten threes) or 10
    /// (eight fives), cuts the generator, which favours fours, does not reach in any number of tries worth waiting for.
    /// </summary>
    public static bool CanCut(int pieces) => pieces >= MinPieces && pieces <= MaxPieces && pieces != 23 && Boards(pieces).Any();

    /// <summary>The nearest count that can be cut going <paramref name="step"/> (1 or −1) from <paramref name="pieces"/>, or it when none is.</summary>
    public static int Step(int pieces, int step)
    {
        for (var p = pieces + step; p >= MinPieces && p <= MaxPieces; p += step)
            if (CanCut(p)) return p;
        return pieces;
    }

    /// <summary>A layout of exactly <paramref name="pieces"/> pieces, on the first board it can be cut on.</summary>
    public static (int SquareCount, IReadOnlyList<RecordPiece> Pieces) Layout(int pieces, int seed)
    {
        // A count far from four squares a piece is a rare cut: a few more seeds are tried before the next board.
        foreach (var n in Boards(pieces))
            for (var attempt = 0; attempt < Attempts; attempt++)
            {
                try
                {
                    return (n, LayoutGenerator.Generate(n, Seeds.For($"{seed}/{attempt}"), pieces, pieces));
                }
                catch (InvalidOperationException)
                {
                    // No cut of that board into that many pieces within the generator's tries.
                }
            }
        throw new MyPictureRefused($"no layout of {pieces} pieces could be cut");
    }

    /// <summary>
    /// Lets the resource store read the player's pictures and adds the "My pictures" package after the shipped ones
    /// when there is at least one; a record that does not read is left out with a warning.
    /// </summary>
    public static Category? Append(CatalogueContent content, ResourceStore resources, SceneObject parent, string dataDir)
    {
        var folder = Path.Combine(dataDir, Folder);
        resources.Mount(Folder, folder);
        var records = Directory.Exists(folder) ? Records(folder) : [];
        if (records.Count == 0) return null;
        var entry = new PackageEntry
        {
            name = PackageName,
            cover = $"{Folder}/{records[0].picture}",
            withoutMegaPuzzle = true,
            levels = records.Select(r => new LevelEntry
            {
                levelName = r.levelName,
                picture = $"{Folder}/{r.picture}",
                pictureSquareCount = r.pictureSquareCount,
                layout = $"{Folder}/{r.number.ToString(CultureInfo.InvariantCulture)}.txt",
            }).ToList(),
            middleGroups = [new MiddleGroupEntry { categoryName = PackageName, levels = Enumerable.Range(0, records.Count).ToList() }],
        };
        var category = CatalogueLoader.AddPackage(content, resources, parent, entry);
        category.alwaysOpen = true;
        category.categoryLockStatus = true;
        return category;
    }

    /// <summary>Every record in the folder that reads, by number.</summary>
    private static List<MyPictureRecord> Records(string folder)
    {
        var records = new List<MyPictureRecord>();
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            try
            {
                var record = JsonSerializer.Deserialize<MyPictureRecord>(File.ReadAllText(file), CatalogueFile.JsonOptions);
                // A record is trusted no further than the store's own paths: its picture is a bare file name here.
                if (record is { number: > 0, pictureSquareCount: >= 3 and <= 15 } && record.picture.Length > 0
                    && record.picture == Path.GetFileName(record.picture) && !record.picture.Contains(".."))
                    records.Add(record);
                else Log.Warning(Tag, $"{Path.GetFileName(file)} left out: it is not a picture record");
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning(Tag, $"{Path.GetFileName(file)} left out: {e.Message}");
            }
        }
        return records.OrderBy(r => r.number).ToList();
    }

    /// <summary>The file's name as the level's, short and of printable letters; a name with none left is numbered.</summary>
    /// A level's progress is kept under its name, so a second picture of the same name takes its number too.
    private static string LevelName(string stem, int number, List<MyPictureRecord> kept)
    {
        var clean = new string(stem.Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (clean.Length > 32) clean = clean[..32].TrimEnd();
        if (clean.Length == 0) clean = "Picture";
        return kept.Any(r => r.levelName == clean) || clean == "Picture" ? $"{clean} {number}" : clean;
    }

    private static void Write(string path, byte[] bytes)
    {
        var temporary = path + ".part";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }
}

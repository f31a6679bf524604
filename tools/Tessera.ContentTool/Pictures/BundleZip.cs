// A content bundle as the services serve it: a zip of `<bundle name>_<n>.jpg`, n = level order + 1, the mega
// puzzle last. Written the same way every time (entry order, dates, no recompression), so a rerun changes no byte.
using System.IO.Compression;
using Tessera.Game.Catalogue;

namespace Tessera.ContentTool;

public static class BundleZip
{
    /// <summary>Every entry carries this date: the files' own times would make each rerun a different zip.</summary>
    public static readonly DateTimeOffset EntryTime = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>A regular file, rw-r--r--, in the Unix bits of the external attributes, so unzip makes plain files.</summary>
    private const int UnixFileAttributes = (0x8000 | 0b110_100_100) << 16;

    public static string PathOf(Workspace w, PackagePlan plan) => w.ContentPath($"bundles/{plan.BundleName}");

    /// <summary>The pictures a plan's bundle holds, in order, and the ones not drawn or cut yet.</summary>
    public static (List<string> Present, List<string> Missing) Pictures(Workspace w, PackagePlan plan)
    {
        var present = new List<string>();
        var missing = new List<string>();
        for (var i = 0; i <= plan.LevelCount; i++)
        {
            var file = plan.BundlePicture(w, i);
            (File.Exists(file) ? present : missing).Add(file);
        }
        return (present, missing);
    }

    /// <summary>The zip's bytes: JPEGs are stored as they are, since deflating them gains nothing.</summary>
    public static byte[] Build(PackagePlan plan, IReadOnlyList<string> pictures)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            for (var i = 0; i < pictures.Count; i++)
            {
                var entry = zip.CreateEntry($"{BundleNames.AssetName(plan.Name, i)}.jpg", CompressionLevel.NoCompression);
                entry.LastWriteTime = EntryTime;
                entry.ExternalAttributes = UnixFileAttributes;
                using var stream = entry.Open();
                stream.Write(File.ReadAllBytes(pictures[i]));
            }
        }
        return memory.ToArray();
    }
}

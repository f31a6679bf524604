// A bundle is what the services hand the game: the right asset names in level order, stored as they are, the same
// bytes on every run; and a package with a picture missing gets no bundle at all.
using System.IO.Compression;

namespace Tessera.ContentTool.Tests.Pictures;

/// <summary>
/// Builds bundles in a throwaway workspace with one small plan, through the command or through
/// BundleZip directly, and reads back the zip. xUnit makes a new instance for each test, so each
/// gets its own folder, which Dispose deletes. The class sits in the process-wide collection
/// because one test redirects Console.Error, which the whole process shares.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class BundleTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tessera-bundles-").FullName;
    private readonly Workspace w;

    public BundleTests()
    {
        w = new Workspace(root);
        Directory.CreateDirectory(w.Plans);
        // Two sizes and a mega puzzle make three pictures, at indexes 0, 1 and 2; the tests rely
        // on that count.
        File.WriteAllText(Path.Combine(w.Plans, "00-nature.json"),
            """{ "name": "Nature", "difficulty": 0, "sizes": [5, 6], "mega": 11, "levels": [] }""");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private PackagePlan Plan => w.LoadPlans()[0];

    private void DrawPictures(params int[] indexes)
    {
        foreach (var i in indexes)
        {
            var path = Plan.BundlePicture(w, i);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The bytes need not be a real JPEG, as bundling only copies them. Length and content
            // both depend on the index, so two swapped pictures would show.
            File.WriteAllBytes(path, Enumerable.Range(0, 500 + i).Select(b => (byte)(b * 7 + i)).ToArray());
        }
    }

    [Fact]
    public void A_bundle_holds_every_level_and_the_mega_puzzle_in_order_stored_and_dated()
    {
        DrawPictures(0, 1, 2);
        Assert.Equal(0, Commands.Bundles(w, ["Nature"]));

        var path = Path.Combine(root, "content", "bundles", "nature");
        using var zip = ZipFile.OpenRead(path);
        Assert.Equal(["nature_1.jpg", "nature_2.jpg", "nature_3.jpg"], zip.Entries.Select(e => e.FullName));
        for (var i = 0; i < 3; i++)
        {
            var entry = zip.Entries[i];
            // Equal lengths mean the entry is stored without compression.
            Assert.Equal(entry.Length, entry.CompressedLength);
            Assert.Equal(BundleZip.EntryTime.DateTime, entry.LastWriteTime.DateTime);
            using var data = new MemoryStream();
            using (var stream = entry.Open()) stream.CopyTo(data);
            Assert.Equal(File.ReadAllBytes(Plan.BundlePicture(w, i)), data.ToArray());
        }
    }

    [Fact]
    public void A_rerun_writes_the_same_bytes_whatever_the_files_dates()
    {
        DrawPictures(0, 1, 2);
        var first = BundleZip.Build(Plan, BundleZip.Pictures(w, Plan).Present);
        // Only the date of one picture changes between the two builds, so a file date that reached
        // the zip would break the equality.
        File.SetLastWriteTimeUtc(Plan.BundlePicture(w, 1), new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc));
        Assert.Equal(first, BundleZip.Build(Plan, BundleZip.Pictures(w, Plan).Present));
    }

    [Fact]
    public void A_missing_picture_is_named_and_no_bundle_is_written()
    {
        // Index 1 is left out; names count from 1, so the picture reported is nature_2.jpg.
        DrawPictures(0, 2);
        var error = new StringWriter();
        var was = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(1, Commands.Bundles(w, ["nature"]));
        }
        finally
        {
            // Restored even when the assertion throws, or later tests would write their errors
            // into this writer.
            Console.SetError(was);
        }
        Assert.Contains("nature_2.jpg", error.ToString());
        Assert.False(File.Exists(Path.Combine(root, "content", "bundles", "nature")));
    }
}

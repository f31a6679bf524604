// `pictures`: cuts every planned photograph from its Debian package into a level picture (and each photograph
// package's cover), then writes the credits and licence texts that go with them.
using SkiaSharp;
using Tessera.Game.Catalogue;

namespace Tessera.ContentTool;

public static partial class Commands
{
    /// <summary>
    /// Works in three steps: check the plans, cut the pictures, then write credits and licences
    /// from the uses gathered on the way. A plan fault returns 1 before anything is downloaded or
    /// written. The credits come last, so an exception halfway leaves new pictures beside the
    /// previous credits.
    /// </summary>
    public static int Pictures(Workspace w, string[] args)
    {
        var plans = w.LoadPlans();
        var sources = PhotoSources.Load(w);
        var faults = PlannedPhotoFaults(plans, sources);
        foreach (var fault in faults) Console.Error.WriteLine(fault);
        if (faults.Count > 0) return 1;

        var packages = new DebianPackages(w);
        var uses = new List<PhotoUse>();
        var showcase = sources.Find(Credits.ShowcaseSource)!;
        // The showcase only gets its credit row here; this method does not cut its picture.
        uses.Add(new PhotoUse($"`{Credits.ShowcaseFile}`", showcase, "cropped to a centred square and resized to 1024 × 1024"));
        foreach (var plan in plans.Where(p => p.Art is null))
        {
            // PlannedPhotoFaults lets an empty plan through, so a package still waiting for
            // photographs gives a warning and does not stop the others.
            if (plan.Levels.Count == 0)
            {
                Console.Error.WriteLine($"pictures: warning: {plan.Name} has no photographs planned yet, skipped");
                continue;
            }
            // The bound is inclusive because the mega puzzle sits at index LevelCount: 10 levels
            // give indexes 0 to 10, 11 photographs. The fault check has already established that
            // Levels holds exactly that many entries and that each source is found.
            for (var i = 0; i <= plan.LevelCount; i++)
            {
                var photo = sources.Find(plan.Levels[i].Source)!;
                // The side comes back from the cut because a mega puzzle's depends on the
                // photograph, and the credit must state the size really used.
                var side = CutPhoto(w, plan, i, packages.PictureOf(photo));
                var what = plan.HasBundle ? $"`{BundleNames.AssetName(plan.Name, i)}` (bundle `{plan.BundleName}`)" : $"`{plan.PicturePath(i)}`";
                uses.Add(new PhotoUse(what, photo, $"cropped to a centred square and resized to {side} × {side}"));
                // The first level's photograph is credited a second time as the cover, so a plan
                // of 10 levels adds 12 rows.
                if (i == 0)
                    uses.Add(new PhotoUse($"`{plan.CoverPath}`", photo,
                        $"cover of {plan.Name}: cropped to a centred square and resized to {PictureOutput.CoverSide} × {PictureOutput.CoverSide}"));
            }
            Console.WriteLine($"pictures: {plan.Name}, {plan.LevelCount + 1} photographs");
        }

        var licences = sources.LicencesOf(uses.Select(u => u.Photo));
        var licenceFolder = w.ContentPath(Credits.LicenceFolder);
        Directory.CreateDirectory(licenceFolder);
        foreach (var licence in licences)
            File.WriteAllText(Path.Combine(licenceFolder, licence.FileName), Credits.LicenceText(licence, packages));
        // Version is passed as a function; for the packages cut above it answers from its cache.
        File.WriteAllText(w.ContentPath(Credits.FileName), Credits.Render(uses, licences, packages.Version, plans));
        Console.WriteLine($"pictures: {Credits.FileName} with {uses.Count} rows, {licences.Count} licence texts");
        return 0;
    }

    /// <summary>Cuts one level's picture from its photograph and writes it where the level's package keeps it; returns its side.</summary>
    private static int CutPhoto(Workspace w, PackagePlan plan, int index, string file)
    {
        using var source = SKBitmap.Decode(file) ?? throw new InvalidDataException($"{file}: not a picture SkiaSharp can read");
        // Only the last index counts as mega. When its photograph is too small for the mega side
        // it gets the ordinary side, and SquareOf throws if even that is too large.
        var side = PhotoCut.SideFor(Math.Min(source.Width, source.Height), index == plan.LevelCount);
        using var picture = PhotoCut.SquareOf(source, side);
        PictureOutput.WriteLevel(w, plan, index, picture);
        return side;
    }

    /// <summary>Every way a photograph package's plan can be wrong, each named by plan file and level.</summary>
    public static List<string> PlannedPhotoFaults(IReadOnlyList<PackagePlan> plans, PhotoSources sources)
    {
        var faults = new List<string>();
        // Shared by all plans, so a photograph may serve only one level in the whole library. The
        // value is the place that used it first, for the message.
        var usedBy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var plan in plans.Where(p => p.Art is null && p.Levels.Count > 0))
        {
            var file = Path.GetFileName(plan.File);
            if (plan.Levels.Count != plan.LevelCount + 1)
                faults.Add($"{file}: {plan.Levels.Count} photographs planned for {plan.LevelCount} levels and a mega puzzle");
            for (var i = 0; i < plan.Levels.Count; i++)
            {
                var entry = plan.Levels[i];
                // Numbered from 1, so the mega puzzle of a plan with 10 levels is reported as
                // level 11.
                var at = $"{file}: level {i + 1}";
                // At most one source fault per level, and an id enters usedBy only after passing
                // the first two tests.
                if (sources.Find(entry.Source) is null) faults.Add($"{at}: '{entry.Source}' is not in photos.tsv");
                else if (entry.Source == Credits.ShowcaseSource) faults.Add($"{at}: '{entry.Source}' is the showcase's picture");
                else if (!usedBy.TryAdd(entry.Source, at)) faults.Add($"{at}: '{entry.Source}' is already used by {usedBy[entry.Source]}");
                if (entry.LevelName.Trim().Length == 0) faults.Add($"{at}: no levelName");
                if (entry.Description.Trim().Length == 0) faults.Add($"{at}: no description");
            }
        }
        return faults;
    }
}

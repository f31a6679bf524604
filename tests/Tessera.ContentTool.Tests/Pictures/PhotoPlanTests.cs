// The photograph packages as committed: every planned photo is listed with its credit, used once, and its bundle
// holds one picture per level; and the credits' licence texts are read the way Debian writes them.
using System.IO.Compression;

namespace Tessera.ContentTool.Tests.Pictures;

/// <summary>
/// Works on the real repository: the plans, the photo sources, the credits page and the bundles as
/// they stand in content/. A plan counts as a photograph package when it has no Art and lists
/// levels. The last test needs no files and feeds the licence reader a small text of its own.
/// </summary>
public class PhotoPlanTests
{
    private readonly Workspace w = Workspace.Find();

    [Fact]
    public void The_photograph_plans_have_no_faults() =>
        Assert.Empty(Commands.PlannedPhotoFaults(w.LoadPlans(), PhotoSources.Load(w)));

    [Fact]
    public void A_photograph_used_twice_is_named()
    {
        // One plan alone, so the repeated source is the only fault Assert.Single can meet.
        var plans = w.LoadPlans().Where(p => p.Art is null && p.Levels.Count > 0).Take(1).ToList();
        var plan = plans[0];
        // Changes the loaded plan in memory only. Levels[1] is reported as level 2, because the
        // message counts from 1.
        plan.Levels[1].Source = plan.Levels[0].Source;
        var fault = Assert.Single(Commands.PlannedPhotoFaults(plans, PhotoSources.Load(w)));
        Assert.Equal($"{Path.GetFileName(plan.File)}: level 2: '{plan.Levels[0].Source}' is already used by {Path.GetFileName(plan.File)}: level 1", fault);
    }

    [Fact]
    public void Each_committed_photograph_bundle_holds_its_levels_in_order_and_each_is_credited()
    {
        var credits = File.ReadAllText(w.ContentPath(Credits.FileName));
        foreach (var plan in w.LoadPlans().Where(p => p.Art is null && p.HasBundle && p.Levels.Count > 0))
        {
            using var zip = ZipFile.OpenRead(BundleZip.PathOf(w, plan));
            // The extra one is the mega puzzle, which follows the levels: a plan of 20 levels
            // needs names _1 to _21.
            var names = Enumerable.Range(1, plan.LevelCount + 1).Select(n => $"{plan.BundleName}_{n}").ToList();
            Assert.Equal(names.Select(n => n + ".jpg"), zip.Entries.Select(e => e.FullName));
            Assert.All(names, n => Assert.Contains($"| `{n}` (bundle `{plan.BundleName}`) |", credits));
        }
    }

    [Fact]
    public void A_licence_text_comes_from_its_own_paragraph_not_from_a_files_paragraph_naming_it()
    {
        const string copyright = "Files: *\nCopyright: 2020 Someone\nLicense: BSD-2-clause\n\n" +
                                 "License: BSD-2-clause\n Redistribution is permitted.\n .\n   1. Keep this notice.\n\n" +
                                 "License: GPL-2+\n Other text.\n";
        // One leading space comes off each line and a lone dot becomes an empty line, so the three
        // spaces before "1." end up as two.
        Assert.Equal("Redistribution is permitted.\n\n  1. Keep this notice.\n", Credits.LicenceParagraph(copyright, "BSD-2-clause"));
        Assert.Null(Credits.LicenceParagraph(copyright, "CC0-1.0"));
    }
}

// `bundles [PACKAGE…]`: zips each bundle package's pictures from the scratch folder into content/bundles.
// Named packages must be complete; without names, a package none of whose pictures exist yet is skipped with a warning.
namespace Tessera.ContentTool;

public static partial class Commands
{
    /// <summary>
    /// Exits 2 on an unknown name, before any zip is written; 1 if some package was incomplete,
    /// though the complete ones are still zipped; otherwise 0, even after skips.
    /// </summary>
    public static int Bundles(Workspace w, string[] args)
    {
        var plans = w.LoadPlans().Where(p => p.HasBundle).ToList();
        // Arguments are lower-cased but BundleName is compared as it stands, so only a lower-case
        // bundle name can match.
        var named = new HashSet<string>(args.Select(a => a.ToLowerInvariant()), StringComparer.Ordinal);
        foreach (var name in named)
            if (!plans.Any(p => p.BundleName == name))
            {
                Console.Error.WriteLine($"bundles: no package with a bundle is named '{name}'");
                return 2;
            }

        var faults = 0;
        foreach (var plan in plans)
        {
            if (named.Count > 0 && !named.Contains(plan.BundleName)) continue;
            var (present, missing) = BundleZip.Pictures(w, plan);
            var makes = plan.Art is null ? "pictures" : $"art {plan.Art}";
            // Without names, 0 pictures present is only a warning, but 3 of 10 falls through to
            // the fault below.
            if (present.Count == 0 && named.Count == 0)
            {
                Console.Error.WriteLine($"bundles: warning: {plan.Name} has no pictures yet (run `{makes}`), skipped");
                continue;
            }
            // Build names entries by list position, so a gap would shift them: without the second
            // picture, the third would be stored under the second's asset name.
            if (missing.Count > 0)
            {
                foreach (var file in missing)
                    Console.Error.WriteLine($"bundles: {plan.Name}: missing {Path.GetRelativePath(w.Root, file)} (run `{makes}`)");
                faults++;
                continue;
            }
            var path = BundleZip.PathOf(w, plan);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, BundleZip.Build(plan, present));
            Console.WriteLine($"bundles: {plan.BundleName}, {present.Count} pictures");
        }
        return faults == 0 ? 0 : 1;
    }
}

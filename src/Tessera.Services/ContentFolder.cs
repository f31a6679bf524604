// Finding the content folder when nobody names it: the one called "content" that holds the bundles.
namespace Tessera.Services;

internal static class ContentFolder
{
    /// <summary>
    /// Walks up from each start in turn; at every level a folder that is itself "content" with "bundles"
    /// inside counts, as does a "content" folder beside it. The first found wins.
    /// </summary>
    public static string? Find(params string[] starts)
    {
        foreach (var start in starts)
        {
            for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
            {
                if (dir.Name == "content" && Directory.Exists(Path.Combine(dir.FullName, "bundles")))
                    return dir.FullName;
                var beside = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(beside, "bundles")))
                    return beside;
            }
        }

        return null;
    }
}

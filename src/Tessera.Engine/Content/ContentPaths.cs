// Where the game's content folder is: beside the program when installed, at the top of the source
// tree when run from it.
namespace Tessera.Engine;

public static class ContentPaths
{
    public const string FolderName = "content";
    public const string SolutionFileName = "Tessera.sln";

    public static string Default() => Find(AppContext.BaseDirectory);

    /// <summary>
    /// `content/` beside <paramref name="baseDirectory"/> when it exists; otherwise `content/` in the
    /// nearest folder above that holds the solution; otherwise the first (missing) one, so the
    /// game reports missing assets rather than reading from somewhere unexpected.
    /// </summary>
    public static string Find(string baseDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(baseDirectory);
        string start = Path.GetFullPath(baseDirectory);
        string beside = Path.Combine(start, FolderName);
        if (Directory.Exists(beside))
            return beside;

        for (DirectoryInfo? folder = new(start); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, SolutionFileName)))
                return Path.Combine(folder.FullName, FolderName);
        }
        return beside;
    }
}

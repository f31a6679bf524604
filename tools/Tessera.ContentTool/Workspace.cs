// Where the tool reads and writes: the repository's content folder, the package plans, and a scratch folder
// (ignored by git) for downloads and pictures on their way into bundles.
namespace Tessera.ContentTool;

public sealed class Workspace
{
    public Workspace(string root)
    {
        Root = root;
        Content = Path.Combine(root, "content");
        Plans = Path.Combine(root, "tools", "Tessera.ContentTool", "plan");
        Scratch = Path.Combine(root, "obj", "content");
    }

    public string Root { get; }
    public string Content { get; }
    public string Plans { get; }

    /// <summary>Downloaded packages, extracted sources and bundle pictures before they are zipped.</summary>
    public string Scratch { get; }

    public string ContentPath(string relative) => Path.Combine(Content, relative.Replace('/', Path.DirectorySeparatorChar));

    public static Workspace Find()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessera.sln"))) return new Workspace(dir.FullName);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessera.sln"))) return new Workspace(dir.FullName);
        throw new InvalidOperationException("Run the content tool inside the Tessera repository.");
    }

    public IReadOnlyList<PackagePlan> LoadPlans() => PackagePlan.LoadAll(Plans);
}

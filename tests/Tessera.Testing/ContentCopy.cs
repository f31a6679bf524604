// The shipped content folder as a scratch copy a test may break: every entry is a link to the shipped one, and only
// the files a test writes are real, so a copy costs no time and no disk however large the content is.
using Tessera.Engine;
using Tessera.Platform;

namespace Tessera.Testing;

public sealed class ContentCopy : IDisposable
{
    private readonly TempFolder folder = new();

    public ContentCopy()
    {
        Root = folder.File("content");
        Directory.CreateDirectory(Root);
        LinkChildren(ContentPaths.Default(), Root);
    }

    /// <summary>The copy's root, to hand to a resource store.</summary>
    public string Root { get; }

    /// <summary>A store over the copy, deciding pictures the way the game does.</summary>
    public ResourceStore Resources() => new(Root, StbPictureDecoder.Instance);

    public string File(string relative) => Path.Combine(Root, relative);

    /// <summary>Writes <paramref name="bytes"/> at <paramref name="relative"/>, leaving the shipped file as it is.</summary>
    public void Write(string relative, byte[] bytes)
    {
        var file = Own(relative);
        System.IO.File.WriteAllBytes(file, bytes);
    }

    /// <summary>Takes <paramref name="relative"/> out of the copy, as a file lost from the disk would be.</summary>
    public void Delete(string relative) => Own(relative);

    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The text as shipped (or as last written here).</summary>
    public string Read(string relative) => System.IO.File.ReadAllText(File(relative));

    // Every folder on the way down that is still a link becomes a real folder of links, and the file's own link goes.
    private string Own(string relative)
    {
        var at = Root;
        var parts = relative.Split('/');
        foreach (var part in parts[..^1])
        {
            at = Path.Combine(at, part);
            if (new DirectoryInfo(at).LinkTarget is { } target)
            {
                Directory.Delete(at);
                Directory.CreateDirectory(at);
                LinkChildren(target, at);
            }
            else Directory.CreateDirectory(at);
        }
        var file = Path.Combine(at, parts[^1]);
        if (System.IO.File.Exists(file)) System.IO.File.Delete(file);
        return file;
    }

    private static void LinkChildren(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from))
            Directory.CreateSymbolicLink(Path.Combine(to, Path.GetFileName(dir)), Path.GetFullPath(dir));
        foreach (var file in Directory.EnumerateFiles(from))
            System.IO.File.CreateSymbolicLink(Path.Combine(to, Path.GetFileName(file)), Path.GetFullPath(file));
    }

    public void Dispose() => folder.Dispose();
}

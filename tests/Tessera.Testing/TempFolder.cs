// A scratch folder per test, for stores, device ids and content trees, removed afterwards.
namespace Tessera.Testing;

/// <summary>
/// Creates a uniquely named folder in the system temp directory when constructed, resolves names
/// beneath it, writes files there and deletes the whole tree on Dispose.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tessera-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public string Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public string Write(string relative, byte[] bytes)
    {
        string file = File(relative);
        // Creates missing parents first, so a name like "a/b.txt" works at once.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllBytes(file, bytes);
        return file;
    }

    public void Dispose()
    {
        // A file still in use leaves the folder behind rather than failing the test that is
        // ending.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

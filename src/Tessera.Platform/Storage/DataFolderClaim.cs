// The data folder a run keeps its progress in, held for the whole run: a second copy of the game on the
// same folder would overwrite this one's progress without either noticing, so it is told and turned away.
namespace Tessera.Platform;

/// <summary>
/// A lock file in the data folder, opened exclusively and kept open until <see cref="Dispose"/>. The
/// operating system lets go of it when the process ends, however it ends, so a killed game never leaves
/// its folder locked.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    public const string LockFileName = "tessera.lock";

    // How "someone else holds it" comes back: Windows' sharing and lock violations, or the EWOULDBLOCK of
    // the advisory lock that .NET takes on Linux (11) and macOS (35).
    private const int SharingViolation = 32, LockViolation = 33, WouldBlockLinux = 11, WouldBlockMac = 35;

    private readonly FileStream lockFile;

    private DataFolderClaim(string folder, FileStream lockFile)
    {
        Folder = folder;
        this.lockFile = lockFile;
    }

    public string Folder { get; }

    /// <summary>
    /// Makes the folder when it is missing and takes it for this run; null with <paramref name="problem"/>
    /// saying why when it cannot be used, and <paramref name="inUse"/> set when another copy holds it.
    /// </summary>
    public static DataFolderClaim? Take(string folder, out string? problem, out bool inUse)
    {
        problem = null;
        inUse = false;
        if (File.Exists(folder))
        {
            problem = "it is a file, not a folder";
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"it cannot be made ({ex.Message})";
            return null;
        }
        try
        {
            var stream = new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderClaim(folder, stream);
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
            inUse = true;
            problem = "another copy of the game is using it";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"nothing can be written there ({ex.Message})";
            return null;
        }
    }

    private static bool HeldElsewhere(IOException ex) => OperatingSystem.IsWindows()
        ? (ex.HResult & 0xFFFF) is SharingViolation or LockViolation
        : ex.HResult == (OperatingSystem.IsLinux() ? WouldBlockLinux : WouldBlockMac);

    public void Dispose() => lockFile.Dispose();
}

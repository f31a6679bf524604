// The player's own folder for Tessera's saved data: the XDG data home on Linux, the local
// application data folder on Windows and macOS.
using Tessera.Engine;

namespace Tessera.Platform;

public static class DataFolders
{
    public const string AppFolderName = "tessera";

    /// <summary>The data folder, created when missing.</summary>
    public static string Default()
    {
        string folder = Path.Combine(BaseFolder(), AppFolderName);
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string BaseFolder()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);

        // XDG asks that a relative XDG_DATA_HOME be ignored, as if unset.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return xdg;

        string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } fromEnv
            ? fromEnv
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share");
    }
}

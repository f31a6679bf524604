// Where the player's data goes on Linux: the XDG data home when it is a real (absolute) folder,
// ~/.local/share otherwise, always in a "tessera" folder that exists afterwards.
using Tessera.Engine;
using Tessera.Testing;
using Tessera.Platform;

namespace Tessera.Platform.Tests;

/// <summary>
/// Points HOME and XDG_DATA_HOME into a temporary folder, asks for the default data folder and
/// compares the path. Both variables belong to the whole process, so the class sits in the
/// collection that runs alone, and Dispose puts back the values captured when the instance was
/// built.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class DataFoldersTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string? xdgBefore = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    private readonly string? homeBefore = Environment.GetEnvironmentVariable("HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgBefore);
        Environment.SetEnvironmentVariable("HOME", homeBefore);
        folder.Dispose();
    }

    [Theory]
    [InlineData("xdg", "xdg/tessera")]
    [InlineData(null, "home/.local/share/tessera")]
    [InlineData("", "home/.local/share/tessera")]
    [InlineData("relative/data", "home/.local/share/tessera")]
    public void The_data_folder_follows_xdg_and_is_created(string? xdg, string expected)
    {
        // On other systems the case passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        Environment.SetEnvironmentVariable("HOME", folder.File("home"));
        // Only the "xdg" case becomes an absolute path; null removes the variable, and the
        // remaining values are passed on as they are.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg == "xdg" ? folder.File("xdg") : xdg);

        string data = DataFolders.Default();

        Assert.Equal(folder.File(expected), data);
        Assert.True(Directory.Exists(data));
        Assert.Equal(Path.Combine(data, "prefs.db"), PreferenceStorePaths.Default(data));
    }
}

// Where the player's preference file sits inside the game's data folder.
using Tessera.Engine;

namespace Tessera.Platform;

public static class PreferenceStorePaths
{
    public const string FileName = "prefs.db";

    public static string Default(string dataDir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        return Path.Combine(dataDir, FileName);
    }
}

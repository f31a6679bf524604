// The analytics of a desktop run: kept in the data folder, sent to the game's services, and bounded by the
// data folder's settings.json ("analyticsMaxEvents", default 50,000), and `tessera events`, which reads them back.
using System.Globalization;
using System.Text.Json;
using Tessera.Engine;
using Tessera.Platform;

namespace Tessera.Desktop;

public static class AnalyticsSetup
{
    public const string MaxEventsSetting = "analyticsMaxEvents";
    public const int DefaultCount = 20;

    public static DesktopAnalytics Create(string dataDir, string? servicesUrl) =>
        new(dataDir, servicesUrl, new AnalyticsSettings { MaxStoredEvents = MaxEvents(dataDir) });

    /// <summary>The store's cap from the settings file; the default when it is missing or not a positive whole number.</summary>
    public static int MaxEvents(string dataDir) =>
        DataSettings.PositiveWhole(dataDir, MaxEventsSetting, AnalyticsSettings.DefaultMaxStoredEvents) is var max and <= int.MaxValue
            ? (int)max
            : AnalyticsSettings.DefaultMaxStoredEvents;

    public const string EventsUsage = "usage: tessera events [N] [--data-dir DIR]   print the last N (default 20) analytics events";

    /// <summary>`tessera events [N]`: the newest events of the data folder's store, one line each, oldest first.</summary>
    public static int PrintEvents(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var count = DefaultCount;
        string? dataDir = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Count) dataDir = Path.GetFullPath(args[++i]);
            else if (int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) count = n;
            else
            {
                errors.WriteLine($"tessera: events: unexpected '{args[i]}'");
                errors.WriteLine(EventsUsage);
                return Program.ExitUsage;
            }
        }
        dataDir ??= DataFolders.Default();
        if (!File.Exists(Path.Combine(dataDir, AnalyticsStore.FileName))) return Program.ExitOk;
        try
        {
            using var store = new AnalyticsStore(dataDir);
            foreach (var e in store.Last(count)) output.WriteLine(e.Line());
            return Program.ExitOk;
        }
        catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"tessera: events: the store in '{dataDir}' cannot be read ({ex.Message})");
            return Program.ExitFailed;
        }
    }
}

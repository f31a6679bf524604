// The standalone program's command line: where to listen, which content to serve, where to keep the events.
using System.Globalization;

namespace Tessera.Services;

internal sealed class StandaloneOptions
{
    public const string Usage = "usage: Tessera.Services [--urls URL[;URL...]] [--content DIR] [--remote-config FILE] [--settings FILE] [--data-dir DIR] [--events-cap N]";

    // A fixed port so that a game started with --services can be pointed at it by hand.
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public string Urls { get; private init; } = DefaultUrls;

    public string? ContentRoot { get; private init; }

    public string? RemoteConfigFile { get; private init; }

    /// <summary>The services' own settings file; by default services.json in the content folder.</summary>
    public string? SettingsFile { get; private init; }

    /// <summary>Where the events are kept; by default a folder of the user's own, apart from any game's data.</summary>
    public string DataDir { get; private init; } = DefaultDataDir();

    public long EventsCap { get; private init; } = ServicesSettings.DefaultEventsCap;

    public bool ShowHelp { get; private init; }

    /// <summary><c>$XDG_DATA_HOME/tessera-services</c> (usually <c>~/.local/share/tessera-services</c>), or the platform's like.</summary>
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "tessera-services");

    /// <summary>Reads the arguments; on a bad one, says what is wrong in <paramref name="error"/>.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out StandaloneOptions options, out string error)
    {
        options = new StandaloneOptions();
        error = "";
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var help = false;

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "-h" or "--help":
                    help = true;
                    break;
                case "--urls" or "--content" or "--remote-config" or "--settings" or "--data-dir" or "--events-cap":
                    if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"{arg} needs a value";
                        return false;
                    }

                    values[arg] = args[++i];
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return false;
            }
        }

        var cap = ServicesSettings.DefaultEventsCap;
        if (values.TryGetValue("--events-cap", out var capText)
            && (!long.TryParse(capText, NumberStyles.None, CultureInfo.InvariantCulture, out cap) || cap < AnalyticsBatch.MaxEvents))
        {
            error = $"--events-cap needs a whole number of at least {AnalyticsBatch.MaxEvents} (one batch)";
            return false;
        }

        options = new StandaloneOptions
        {
            Urls = values.GetValueOrDefault("--urls", DefaultUrls),
            ContentRoot = values.GetValueOrDefault("--content"),
            RemoteConfigFile = values.GetValueOrDefault("--remote-config"),
            SettingsFile = values.GetValueOrDefault("--settings"),
            DataDir = values.GetValueOrDefault("--data-dir") ?? DefaultDataDir(),
            EventsCap = cap,
            ShowHelp = help,
        };
        return true;
    }
}

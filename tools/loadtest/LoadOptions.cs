// What one load run is asked to do: which services, how many honest players beside how many slow or idle
// connections, and for how long.
using System.Globalization;

namespace Tessera.LoadTest;

public sealed class LoadOptions
{
    public const string Usage =
        """
        usage: tessera-loadtest [options]
          --url URL         load services that already run there (default: start the ones built beside this tool)
          --services DLL    start this Tessera.Services.dll instead of the one beside this tool
          --content DIR     the content folder the started services serve (default: the repository's content/)
          --fd-limit N      the started services' descriptor limit (default: this tool's own)
          --honest N        players fetching a bundle and /remote-config in a loop (default 200)
          --readers N       slow readers: ask for the bundle, then read 1 byte a second (default 2500)
          --idle N          idle connections that never send a byte (default 2500)
          --seconds S       how long the slow clients are held against the services (default 60)
          --warmup S        how long the honest players play alone first (default 3)
          --ramp S          over how many seconds the slow clients connect (default 5)
          --bundle NAME     the bundle everyone asks for (default: the smallest in the content's bundles/)
        """;

    public string? Url { get; private set; }
    public string? ServicesDll { get; private set; }
    public string? Content { get; private set; }
    public int? FdLimit { get; private set; }
    public int Honest { get; private set; } = 200;
    public int Readers { get; private set; } = 2500;
    public int Idle { get; private set; } = 2500;
    public double Seconds { get; private set; } = 60;
    public double Warmup { get; private set; } = 3;
    public double Ramp { get; private set; } = 5;
    public string? Bundle { get; private set; }
    public bool Help { get; private set; }

    public static LoadOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var options = new LoadOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "--help")
            {
                options.Help = true;
                continue;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{arg} needs a value";
                return null;
            }
            var value = args[++i];
            var ok = arg switch
            {
                "--url" => Set(() => options.Url = value.TrimEnd('/')),
                "--services" => Set(() => options.ServicesDll = value),
                "--content" => Set(() => options.Content = value),
                "--bundle" => Set(() => options.Bundle = value),
                "--fd-limit" => Count(value, 16, n => options.FdLimit = n),
                "--honest" => Count(value, 0, n => options.Honest = n),
                "--readers" => Count(value, 0, n => options.Readers = n),
                "--idle" => Count(value, 0, n => options.Idle = n),
                "--seconds" => Duration(value, 1, s => options.Seconds = s),
                "--warmup" => Duration(value, 0, s => options.Warmup = s),
                "--ramp" => Duration(value, 0, s => options.Ramp = s),
                _ => false,
            };
            if (!ok)
            {
                error = arg.StartsWith("--", StringComparison.Ordinal) && Usage.Contains(arg + " ", StringComparison.Ordinal)
                    ? $"{arg}: '{value}' is not a usable value"
                    : $"unknown option '{arg}'";
                return null;
            }
        }
        return options;
    }

    private static bool Set(Action set)
    {
        set();
        return true;
    }

    private static bool Count(string text, int least, Action<int> set)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < least) return false;
        set(n);
        return true;
    }

    private static bool Duration(string text, double least, Action<double> set)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < least || !double.IsFinite(s)) return false;
        set(s);
        return true;
    }
}

// `tessera`: reads the command line, makes sure there is a screen to play on, and hands over to the window
// (or, headless, to the bare frame loop).
using Tessera.Engine;
using Tessera.Game;
using Tessera.Platform;

namespace Tessera.Desktop;

public static class Program
{
    public const int ExitOk = 0, ExitFailed = 1, ExitUsage = 2, ExitNoDisplay = 3;

    public static int Main(string[] args)
    {
        if (args is ["events", .. var rest]) return AnalyticsSetup.PrintEvents(rest, Console.Out, Console.Error);
        var options = HostOptions.Parse(args, out var error);
        if (error is not null)
        {
            Console.Error.WriteLine($"tessera: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return ExitOk;
        }
        if (!Directory.Exists(options.ContentDir))
        {
            Console.Error.WriteLine($"tessera: no content folder at '{options.ContentDir}' (see --content)");
            return ExitFailed;
        }
        // Read before the first frame: a catalogue that cannot be read would otherwise leave the loading screen up.
        if (CatalogueLoader.Problem(new ResourceStore(options.ContentDir, StbPictureDecoder.Instance)) is { } broken)
        {
            Console.Error.WriteLine($"tessera: {broken}");
            return ExitFailed;
        }

        if (options.Headless) return HeadlessHost.Run(options);

        // raylib takes the whole process down when it cannot reach a display, so ask first.
        var problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine($"no display: {problem}");
            return ExitNoDisplay;
        }

        NativeHeap.MapLargeBlocksApart();
        CodeWarmup.Start();
        return WindowHost.Run(options);
    }
}

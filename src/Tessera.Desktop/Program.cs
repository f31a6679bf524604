// `tessera`: reads the command line, makes sure there is a screen to play on, and hands over to the window
// (or, headless, to the bare frame loop).
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Platform;

namespace Tessera.Desktop;

public static class Program
{
    public const int ExitOk = 0, ExitFailed = 1, ExitUsage = 2, ExitNoDisplay = 3, ExitDataFolderInUse = 4;

    public static int Main(string[] args)
    {
        if (args is ["events", .. var rest]) return AnalyticsSetup.PrintEvents(rest, Console.Out, Console.Error);
        if (args is ["import", .. var picture]) return PictureImport.Run(picture, Console.Out, Console.Error);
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
        if (options.BareWindow)
        {
            if (DisplayCheck.Problem() is { } none)
            {
                Console.Error.WriteLine($"no display: {none}");
                return ExitNoDisplay;
            }
            return BareWindow.Run(options);
        }
        // Read before the first frame: a catalogue that cannot be read would otherwise leave the loading screen up.
        if (CatalogueLoader.Problem(new ResourceStore(options.ContentDir, StbPictureDecoder.Instance)) is { } broken)
        {
            Console.Error.WriteLine($"tessera: {broken}");
            return ExitFailed;
        }

        // The folder is checked and taken before anything opens a file in it, and held until the run ends.
        using var claim = ClaimDataFolder(options, out int refused);
        if (claim is null) return refused;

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

    private static DataFolderClaim? ClaimDataFolder(HostOptions options, out int exitCode)
    {
        exitCode = ExitOk;
        string folder;
        try
        {
            folder = options.DataDir;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tessera: the user's data folder cannot be made ({ex.Message}); name one with --data-dir");
            exitCode = ExitUsage;
            return null;
        }
        var claim = DataFolderClaim.Take(folder, out var problem, out bool inUse);
        if (claim is null)
        {
            Console.Error.WriteLine(inUse
                ? $"tessera: the data folder '{folder}' is in use: {problem}"
                : $"tessera: the data folder '{folder}' cannot be used: {problem}");
            exitCode = inUse ? ExitDataFolderInUse : ExitUsage;
        }
        return claim;
    }
}

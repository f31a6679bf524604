// The game with no window: the same frame loop at a fixed 1/60 s step, for the player bot and for machines
// without a screen. It plays silent and draws nothing.
using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.Desktop;

public static class HeadlessHost
{
    private const float Step = 1f / 60f;

    /// <summary>With --frames it runs that many frames as fast as it can; without, it keeps real time until stopped.</summary>
    public static int Run(HostOptions options)
    {
        // Ctrl+C or a SIGTERM ends the loop, so the store is closed and the run exits 0.
        using var signals = QuitSignals.Listen();
        using var session = GameSession.Start(options, new NullAudio(),
            options.Size?.Width ?? WindowHost.DefaultWidth, options.Size?.Height ?? WindowHost.DefaultHeight, 96f, out var error);
        if (session is null)
        {
            Console.Error.WriteLine($"tessera: {error}");
            return Program.ExitUsage;
        }
        var frames = options.Frames ?? int.MaxValue;
        var clock = Stopwatch.StartNew();
        for (var frame = 1; frame <= frames && !signals.Requested && !session.Loop.QuitRequested; frame++)
        {
            session.Loop.Step(Step);
            if (session.Bot is { done: true }) break;
            // A bot run goes flat out, except while it waits on the network; otherwise the loop keeps real time.
            if (NetworkActivity.Busy && (options.Frames is not null || session.Bot is not null))
            {
                Thread.Sleep(TimeSpan.FromSeconds(Step));
            }
            else if (options.Frames is null && session.Bot is null)
            {
                var ahead = frame * (double)Step - clock.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        return session.BotExitCode();
    }
}

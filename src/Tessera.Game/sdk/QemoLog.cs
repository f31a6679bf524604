// The publisher SDK's logger: every line tagged with the class that wrote it and let through by the SDK's own level
// (errors always, warnings from Warning, information from All, debug lines at Debug only), whatever the engine's
// threshold for the game's own lines.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public static class QemoLog
{
    public const string Tag = "QemoLog";

    // One game's level; a second game of the process has its own.
    private sealed class PerGame
    {
        public QemoLogLevel level = QemoLogLevel.Warning;
    }

    private static PerGame State => Instances.State<PerGame>();

    public static QemoLogLevel GetLogLevel() => GameLoop.Current is null ? QemoLogLevel.Warning : State.level;

    public static void SetLogLevel(QemoLogLevel level, bool force)
    {
        // A level from a file or a service may be any number: one past the ends is read as the nearest end.
        var kept = (QemoLogLevel)Math.Clamp((int)level, (int)QemoLogLevel.Error, (int)QemoLogLevel.Debug);
        State.level = kept;
        Log.Info(Tag, (force ? "[FORCE] Setting QemoLogLevel to " : "Setting QemoLogLevel to ") + kept);
    }

    public static void Error(string tag, string message) => Write(QemoLogLevel.Error, tag, message);

    public static void Warning(string tag, string message) => Write(QemoLogLevel.Warning, tag, message);

    public static void Info(string tag, string message) => Write(QemoLogLevel.All, tag, message);

    public static void Debug(string tag, string message) => Write(QemoLogLevel.Debug, tag, message);

    public static bool IsEnabled(QemoLogLevel lineLevel) => lineLevel <= GetLogLevel();

    private static void Write(QemoLogLevel lineLevel, string tag, string message)
    {
        if (IsEnabled(lineLevel)) Log.WriteThrough((LogLevel)(int)lineLevel, tag, message);
    }
}

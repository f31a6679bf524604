// What the rating prompt remembers between launches: when it last asked, on which version, and how many seconds
// must pass before it may ask again. Kept per game, read and written through the store's keys.
using Tessera.Engine;

namespace Tessera.Game.Services;

public static class RateData
{
    public const string LastRateTimeKey = "last_rate_time", LastRateVersionKey = "last_rate_version", RateStatusKey = "rate_status";

    private sealed class State
    {
        public DateTime lastRateDateTime;
        public string lastRateVersion = "";
        public int rateStatus;
    }

    private static State Data => Instances.State<State>();

    public static DateTime lastRateDateTime { get => Data.lastRateDateTime; set => Data.lastRateDateTime = value; }
    public static string lastRateVersion { get => Data.lastRateVersion; set => Data.lastRateVersion = value; }
    /// <summary>Seconds that must pass after the last prompt.</summary>
    public static int rateStatus { get => Data.rateStatus; set => Data.rateStatus = value; }
}

// One event as the store keeps it and the services receive it: its own id, name, UTC time and parameters.
using System.Globalization;

namespace Tessera.Platform;

public sealed record AnalyticsEvent(string Id, string Name, string Time, IReadOnlyList<AnalyticsParameter> Parameters, bool Sent)
{
    /// <summary>ISO 8601 in UTC with milliseconds, as the services read it: "2026-12-25T08:00:00.000Z".</summary>
    public static string FormatTime(DateTime utc) =>
        utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>A fresh id: 32 hex digits, random, so two installs never make the same one.</summary>
    public static string NewId() => Guid.NewGuid().ToString("N");

    /// <summary>"time name a=1 b=text sent" — one line of `tessera events`.</summary>
    public string Line()
    {
        var parameters = string.Join(" ", Parameters.Select(p => p.ToString()));
        return $"{Time} {Name}{(parameters.Length > 0 ? " " + parameters : "")} {(Sent ? "sent" : "unsent")}";
    }
}

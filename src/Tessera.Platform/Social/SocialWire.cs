// The social platform's report as the services take it: an app activation, with its own id (kept once), the
// install, the app id and the time.
using System.Text;
using System.Text.Json;

namespace Tessera.Platform;

public static class SocialWire
{
    public const string ActivatePath = "/social/activate";
    public const string ActivateKind = "activate";

    /// <summary>An app id as the services take it: 1-64 of [A-Za-z0-9_.-].</summary>
    public static bool IsAppId(string? appId) =>
        appId is { Length: > 0 and <= 64 } && appId.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    public static string Activate(string id, string install, string appId, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("id", id);
            json.WriteString("install", install);
            json.WriteString("app_id", appId);
            json.WriteString("time", AnalyticsEvent.FormatTime(utc));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

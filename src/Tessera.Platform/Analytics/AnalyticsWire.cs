// The services' analytics format: a batch is {"install":…,"events":[{"id","name","time","parameters"}]}, each
// parameter an object naming its kind ({"int":3}, {"long":3}, {"double":1.5}, {"string":"…"}); the answer
// {"accepted":[ids]} names every event the services have kept.
using System.Text;
using System.Text.Json;

namespace Tessera.Platform;

/// <summary>
/// Turns analytics events into the JSON the services take and reads their answers back. Batch
/// writes a whole request body and ParametersJson the parameters of one event alone; both go
/// through WriteParameters, so the two share one form, and ReadParameters turns that form back into
/// typed parameters. Accepted takes the ids out of an answer. The class holds no state, so its
/// methods may be called from any thread.
/// </summary>
public static class AnalyticsWire
{
    public const string Path = "/analytics/events";
    /// <summary>
    /// Batch does not count its events against this; whoever picks the events applies it.
    /// </summary>
    public const int MaxBatch = 500;

    public static string ParametersJson(IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, because it holds output back until it
        // is flushed; read earlier, the text could be cut short.
        using (var json = new Utf8JsonWriter(buffer))
            WriteParameters(json, parameters);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Malformed text throws a JsonException here, where Accepted would answer null.
    /// </summary>
    public static IReadOnlyList<AnalyticsParameter> ReadParameters(string json)
    {
        var list = new List<AnalyticsParameter>();
        using var document = JsonDocument.Parse(json);
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            foreach (var typed in entry.Value.EnumerateObject())
            {
                // The kind's name picks the constructor, so {"score":{"long":3}} comes back as a
                // long and not an int. An unlisted kind is read as text, and GetString throws if
                // its value is a number.
                list.Add(typed.Name switch
                {
                    "int" => new AnalyticsParameter(entry.Name, typed.Value.GetInt32()),
                    "long" => new AnalyticsParameter(entry.Name, typed.Value.GetInt64()),
                    "double" => new AnalyticsParameter(entry.Name, typed.Value.GetDouble()),
                    _ => new AnalyticsParameter(entry.Name, typed.Value.GetString() ?? ""),
                });
                // Only the first kind in a parameter's object counts; an empty object adds no
                // parameter.
                break;
            }
        }
        return list;
    }

    /// <summary>The body of one POST of <paramref name="events"/> for <paramref name="install"/>.</summary>
    public static byte[] Batch(string install, IReadOnlyList<AnalyticsEvent> events)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("install", install);
            json.WriteStartArray("events");
            foreach (var e in events)
            {
                json.WriteStartObject();
                json.WriteString("id", e.Id);
                json.WriteString("name", e.Name);
                json.WriteString("time", e.Time);
                json.WritePropertyName("parameters");
                WriteParameters(json, e.Parameters);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The ids an answer says were kept; null when the answer is not one.</summary>
    public static IReadOnlyList<string>? Accepted(string? body)
    {
        if (string.IsNullOrWhiteSpace(body)) return null;
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("accepted", out var accepted)
                || accepted.ValueKind != JsonValueKind.Array)
                return null;
            // Entries that are not strings are skipped, so ["a",7] gives just "a". ToList copies
            // the ids out before the document they are read from is disposed.
            return accepted.EnumerateArray().Where(id => id.ValueKind == JsonValueKind.String).Select(id => id.GetString()!).ToList();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes an object keyed by parameter name, such as {"score":{"int":3}}. Names are not checked
    /// for repeats here; DesktopAnalytics.Make keeps one of each.
    /// </summary>
    private static void WriteParameters(Utf8JsonWriter json, IReadOnlyList<AnalyticsParameter> parameters)
    {
        json.WriteStartObject();
        foreach (var p in parameters)
        {
            json.WriteStartObject(p.Name);
            switch (p.Kind)
            {
                case AnalyticsParameterKind.Int:
                    json.WriteNumber("int", p.Integer);
                    break;
                case AnalyticsParameterKind.Long:
                    json.WriteNumber("long", p.Integer);
                    break;
                case AnalyticsParameterKind.Double:
                    // WriteNumber throws on NaN and infinity, which JSON cannot hold;
                    // DesktopAnalytics.Make has already turned those into text.
                    json.WriteNumber("double", p.Real);
                    break;
                default:
                    json.WriteString("string", p.Text);
                    break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }
}

// One batch of analytics events as a game sends it, checked rule by rule: a batch is taken whole or refused whole,
// with the first rule it breaks and where.
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tessera.Services;

/// <summary>One stored event; <see cref="Parameters"/> is the compact JSON of its typed parameters.</summary>
internal sealed record AnalyticsEvent(string Install, string Id, string Name, string Time, string Parameters);

internal static partial class AnalyticsBatch
{
    public const int MaxBodyBytes = 1 << 20;
    public const int MaxEvents = 500;
    public const int MaxParameters = 25;
    /// <summary>
    /// Counted in UTF-16 units, as string.Length does: a character outside the basic plane, such as
    /// most emoji, takes two, so fifty of those fill a string.
    /// </summary>
    public const int MaxStringLength = 100;

    /// <summary>
    /// Fields both requires and permits these names, so a name added here or to the event fields
    /// becomes mandatory for every sender, and a batch without it is refused.
    /// </summary>
    private static readonly string[] BatchFields = ["install", "events"];
    private static readonly string[] EventFields = ["id", "name", "time", "parameters"];

    /// <summary>Reads a body; on the first broken rule, says what and where in <paramref name="error"/>.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> body, out List<AnalyticsEvent> events, out string error)
    {
        events = [];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body);
        }
        catch (JsonException e)
        {
            error = $"the body is not JSON (line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1})";
            return false;
        }

        // The parsed elements die with the document, so an event may hold only strings taken out
        // of it, never a JsonElement.
        using (document)
        {
            // An empty error is the sign of success, so each rule in Check must answer with some
            // text when it is broken.
            error = Check(document.RootElement, events) ?? "";
        }

        if (error.Length == 0)
            return true;
        // Check adds events as it goes: when events[2] is the broken one, two are already in the
        // list and must go, or a refused batch would be half taken.
        events.Clear();
        return false;
    }

    /// <summary>
    /// Answers null for a good batch, else the first broken rule. Fields has to run before any
    /// GetProperty, which throws on a missing name.
    /// </summary>
    private static string? Check(JsonElement root, List<AnalyticsEvent> events)
    {
        if (Fields(root, "the body", BatchFields) is { } wrong)
            return wrong;

        var install = root.GetProperty("install");
        if (!IsId(install))
            return "install: must be 1-64 characters of A-Z a-z 0-9 _ -";

        var list = root.GetProperty("events");
        if (list.ValueKind != JsonValueKind.Array)
            return "events: must be an array";
        // Tested before the loop, so an overlong batch is refused without looking at its events.
        // An empty array passes and gives a batch of no events.
        if (list.GetArrayLength() > MaxEvents)
            return $"events: {list.GetArrayLength()} events, at most {MaxEvents} a batch";

        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var at = $"events[{index}]";
            if (Fields(item, at, EventFields) is { } wrongEvent)
                return wrongEvent;

            var id = item.GetProperty("id");
            if (!IsId(id))
                return $"{at}.id: must be 1-64 characters of A-Z a-z 0-9 _ -";
            // TryAdd leaves the first index in place, so the message can point back to it: ids a,
            // b, a give "events[2].id: "a" is already the id of events[0]". Ids are compared by
            // case and only within this batch.
            if (!ids.TryAdd(id.GetString()!, index))
                return $"{at}.id: \"{id.GetString()}\" is already the id of events[{ids[id.GetString()!]}]";

            var name = item.GetProperty("name");
            if (name.ValueKind != JsonValueKind.String || !EventName().IsMatch(name.GetString()!))
                return $"{at}.name: must be 1-64 characters of A-Z a-z 0-9 _ and spaces, not only spaces";

            var time = item.GetProperty("time");
            if (time.ValueKind != JsonValueKind.String || !IsUtcTime(time.GetString()!))
                return $"{at}.time: must be an ISO 8601 UTC time such as 2026-12-25T08:00:00.000Z";

            if (Parameters(item.GetProperty("parameters"), at + ".parameters", out var parameters) is { } wrongParameter)
                return wrongParameter;

            // Reached only when the event has passed every rule. The batch's install is repeated
            // on each event, and the time is kept as the text that was sent.
            events.Add(new AnalyticsEvent(install.GetString()!, id.GetString()!, name.GetString()!, time.GetString()!, parameters));
            index++;
        }

        return null;
    }

    /// <summary>Checks the typed parameters and writes them compact, each number in one canonical form.</summary>
    private static string? Parameters(JsonElement element, string at, out string json)
    {
        json = "";
        if (element.ValueKind != JsonValueKind.Object)
            return $"{at}: must be an object";

        using var buffer = new MemoryStream();
        // The writer holds output back until it is disposed, so its block must close before the
        // buffer is read. A return from inside leaves json empty and drops the half-written
        // object.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var parameter in element.EnumerateObject())
            {
                var here = $"{at}.{parameter.Name}";
                if (!ParameterName().IsMatch(parameter.Name))
                    return $"{at}: \"{parameter.Name}\" is not a parameter name (1-40 characters of A-Z a-z 0-9 _)";
                // A parsed document keeps repeated names and the writer does not refuse them, so
                // this set is what stops a parameter being stored twice.
                if (!names.Add(parameter.Name))
                    return $"{here}: given twice";
                if (names.Count > MaxParameters)
                    return $"{at}: more than {MaxParameters} parameters";

                var value = parameter.Value;
                // Exactly one member: {} and {"int":1,"long":2} are both refused, which also lets
                // First below rely on finding one.
                if (value.ValueKind != JsonValueKind.Object || value.EnumerateObject().Count() != 1)
                    return $"{here}: must be one of {{\"int\":…}}, {{\"long\":…}}, {{\"double\":…}}, {{\"string\":…}}";

                var typed = value.EnumerateObject().First();
                writer.WriteStartObject(parameter.Name);
                // The guarded cases take good values; a known type whose guard fails falls to its
                // plain case. So {"int":2147483648} gets the range message, and only an unknown
                // type reaches default. The kind is tested first because TryGetInt32 and its like
                // throw on anything but a number.
                switch (typed.Name)
                {
                    case "int" when typed.Value.ValueKind == JsonValueKind.Number && typed.Value.TryGetInt32(out var i):
                        writer.WriteNumber("int", i);
                        break;
                    case "long" when typed.Value.ValueKind == JsonValueKind.Number && typed.Value.TryGetInt64(out var l):
                        writer.WriteNumber("long", l);
                        break;
                    // A number too large for a double, such as 1e400, can parse as infinity, which
                    // the writer would throw on.
                    case "double" when typed.Value.ValueKind == JsonValueKind.Number && typed.Value.TryGetDouble(out var d) && double.IsFinite(d):
                        // Written from the parsed value, not the sent text: 1.50 and 15e-1 both
                        // come out as 1.5.
                        writer.WriteNumber("double", d);
                        break;
                    case "string" when typed.Value.ValueKind == JsonValueKind.String && typed.Value.GetString()!.Length <= MaxStringLength:
                        writer.WriteString("string", typed.Value.GetString());
                        break;
                    case "int":
                        return $"{here}.int: must be a whole number from {int.MinValue} to {int.MaxValue}";
                    case "long":
                        return $"{here}.long: must be a whole number from {long.MinValue} to {long.MaxValue}";
                    case "double":
                        return $"{here}.double: must be a finite number";
                    case "string":
                        return $"{here}.string: must be a string of at most {MaxStringLength} characters";
                    default:
                        return $"{here}: \"{typed.Name}\" is not a type (int, long, double or string)";
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        json = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        return null;
    }

    /// <summary>An object with every one of its fields, each once, and no other.</summary>
    private static string? Fields(JsonElement element, string at, string[] fields)
    {
        if (element.ValueKind != JsonValueKind.Object)
            return $"{at}: must be an object";

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!fields.Contains(property.Name))
                return $"{at}: \"{property.Name}\" is not a field here";
            if (!seen.Add(property.Name))
                return $"{at}: \"{property.Name}\" is given twice";
        }

        // The first pass has ruled out strangers and repeats, so only absences are left; they are
        // reported in the order of the list, not of the body.
        foreach (var name in fields)
        {
            if (!seen.Contains(name))
                return $"{at}: \"{name}\" is missing";
        }

        return null;
    }

    private static bool IsId(JsonElement element) =>
        element.ValueKind == JsonValueKind.String && Id().IsMatch(element.GetString()!);

    /// <summary>
    /// The pattern fixes the shape and the parse checks the calendar: 2026-02-30T08:00:00Z matches
    /// the first and fails the second.
    /// </summary>
    private static bool IsUtcTime(string text) =>
        UtcTime().IsMatch(text)
        && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out _);

    /// <summary>
    /// \z ends at the very last character, where $ would also let a trailing line break through.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,64}\z")]
    private static partial Regex Id();

    // The game's event names are its own texts, as they stand: "Level_Finish", "use_hint _ one move".
    [GeneratedRegex(@"^(?=[A-Za-z0-9_ ]*[A-Za-z0-9_])[A-Za-z0-9_ ]{1,64}\z")]
    private static partial Regex EventName();

    [GeneratedRegex(@"^[A-Za-z0-9_]{1,40}\z")]
    private static partial Regex ParameterName();

    // Seconds are required and fractions optional; the zone is always Z, so every stored time sorts as text.
    [GeneratedRegex(@"^[0-9]{4}-[0-9]{2}-[0-9]{2}T[0-9]{2}:[0-9]{2}:[0-9]{2}(\.[0-9]{1,7})?Z\z")]
    private static partial Regex UtcTime();
}

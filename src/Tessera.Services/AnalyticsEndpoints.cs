// The analytics ingest: batches of events posted by games, acknowledged by id, and the newest read back.
using System.Text.Json;

namespace Tessera.Services;

internal static class AnalyticsEndpoints
{
    public const int DefaultLast = 50;
    public const int MaxLast = 1000;

    public static void Map(IEndpointRouteBuilder routes, EventStore store)
    {
        routes.MapPost("/analytics/events", async (HttpContext context) =>
        {
            if (!context.Request.HasJsonContentType())
                return JsonAnswer.Error(StatusCodes.Status415UnsupportedMediaType, "the body must be application/json");
            byte[]? body;
            try
            {
                body = await ReadBody(context.Request, AnalyticsBatch.MaxBodyBytes);
            }
            catch (BadHttpRequestException e) when (e.StatusCode != StatusCodes.Status413PayloadTooLarge)
            {
                // The server gave up on the body (sent too slowly, badly chunked): a client's fault, answered as
                // such rather than logged as ours.
                return JsonAnswer.Error(e.StatusCode, e.Message);
            }
            if (body is null)
                return JsonAnswer.Error(StatusCodes.Status413PayloadTooLarge, $"the body is larger than {AnalyticsBatch.MaxBodyBytes} bytes");
            if (!AnalyticsBatch.TryRead(body, out var events, out var error))
                return JsonAnswer.Error(StatusCodes.Status400BadRequest, error);

            store.Add(events);
            // Ids stored before are acknowledged again: the game that resends a batch lost our first answer.
            return JsonAnswer.Write(writer =>
            {
                writer.WriteStartArray("accepted");
                foreach (var e in events)
                    writer.WriteStringValue(e.Id);
                writer.WriteEndArray();
            });
        });

        routes.MapGet("/analytics/events", (HttpContext context) =>
        {
            var last = DefaultLast;
            var asked = context.Request.Query["last"];
            if (asked.Count > 1 || (asked.Count == 1 && (!int.TryParse(asked[0], System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out last) || last < 1 || last > MaxLast)))
                return JsonAnswer.Error(StatusCodes.Status400BadRequest, $"last: must be a whole number from 1 to {MaxLast}");

            context.Response.Headers.CacheControl = "no-store";
            var events = store.Newest(last);
            return JsonAnswer.Write(writer =>
            {
                writer.WriteStartArray("events");
                foreach (var e in events)
                    Write(writer, e);
                writer.WriteEndArray();
            });
        });
    }

    /// <summary>An event as it was posted, with its install beside it, since the newest events come from many.</summary>
    private static void Write(Utf8JsonWriter writer, AnalyticsEvent e)
    {
        writer.WriteStartObject();
        writer.WriteString("install", e.Install);
        writer.WriteString("id", e.Id);
        writer.WriteString("name", e.Name);
        writer.WriteString("time", e.Time);
        writer.WritePropertyName("parameters");
        writer.WriteRawValue(e.Parameters, skipInputValidation: true);
        writer.WriteEndObject();
    }

    /// <summary>The whole body, or null as soon as it is known to pass <paramref name="limit"/> bytes.</summary>
    internal static async Task<byte[]?> ReadBody(HttpRequest request, int limit)
    {
        if (request.ContentLength > limit)
            return null;

        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        try
        {
            while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
            {
                if (buffer.Length + read > limit)
                    return null;
                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // The server's own body limit is this one: it can find a chunked body too large a read before we do.
            return null;
        }

        return buffer.ToArray();
    }
}

// Small JSON answers written by hand, so the services need no serializer set up for them.
using System.Text.Json;

namespace Tessera.Services;

internal static class JsonAnswer
{
    public static IResult Error(int status, string message) =>
        Write(writer => writer.WriteString("error", message), status);

    /// <summary>One JSON object whose members <paramref name="members"/> writes.</summary>
    public static IResult Write(Action<Utf8JsonWriter> members, int status = StatusCodes.Status200OK)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }

        return Results.Text(System.Text.Encoding.UTF8.GetString(buffer.ToArray()), "application/json", System.Text.Encoding.UTF8, status);
    }
}

// A player's request to see or change the data kept about them, sent to the consent service as JSON: the consent
// request's fields and the player's name, address and message.
using System.Text.Json;

namespace Tessera.Game.Sdk;

public class AccessModifyRequest : GetConsentRequest
{
    public string Name = "";
    public string Email = "";
    public string Message = "";

    /// <summary>One JSON object of the fields by their query names and the three texts; the serializer escapes every value.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (name, value) in Fields()) writer.WriteString(name, value);
            writer.WriteString("name", Name);
            writer.WriteString("email", Email);
            writer.WriteString("message", Message);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}

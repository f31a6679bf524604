// The consent service's answer to the player's consent: whether it was taken.
using System.Text.Json;

namespace Tessera.Game.Sdk;

public sealed class SetConsentResult
{
    public bool acknowledged { get; set; }

    public static SetConsentResult Parse(string? body)
    {
        try
        {
            return JsonSerializer.Deserialize<SetConsentResult>(body ?? "") ?? new SetConsentResult();
        }
        catch (JsonException)
        {
            return new SetConsentResult();
        }
    }
}

// The consent service's answer to an access request: whether it was taken and, if not, why.
using System.Text.Json;

namespace Tessera.Game.Sdk;

public sealed class AccessModifyResponse
{
    public bool success { get; set; }
    public string errorReason { get; set; } = "";

    /// <summary>The answer a body holds; an empty one (success false) when it holds none.</summary>
    public static AccessModifyResponse Parse(string? body)
    {
        try
        {
            return JsonSerializer.Deserialize<AccessModifyResponse>(body ?? "") ?? new AccessModifyResponse();
        }
        catch (JsonException)
        {
            return new AccessModifyResponse { errorReason = "the answer is not an access response" };
        }
    }
}

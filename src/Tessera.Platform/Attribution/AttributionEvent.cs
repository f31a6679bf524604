// One event for the attribution platform: its token (six characters, from the SDK settings), an optional revenue
// with its currency, and the callback parameters the services hand on.
namespace Tessera.Platform;

public sealed class AttributionEvent
{
    public AttributionEvent(string token) => Token = token ?? "";

    public string Token { get; }
    public double? Revenue { get; private set; }
    public string Currency { get; private set; } = "";
    public Dictionary<string, string> CallbackParameters { get; } = new(StringComparer.Ordinal);

    public void SetRevenue(double revenue, string currency)
    {
        Revenue = revenue;
        Currency = currency ?? "";
    }

    public void AddCallbackParameter(string key, string value) => CallbackParameters[key] = value ?? "";
}

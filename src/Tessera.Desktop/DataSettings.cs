// Whole-number settings of the data folder's settings.json (the analytics store's cap, the picture bound): the
// value when it is a positive whole number, else the default. What is wrong with the file itself the services'
// reading of it says.
using System.Text.Json;

namespace Tessera.Desktop;

public static class DataSettings
{
    public static long PositiveWhole(string dataDir, string key, long fallback)
    {
        var file = Path.Combine(dataDir, ServiceAddress.SettingsFile);
        if (!File.Exists(file)) return fallback;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(key, out var value)
                && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var whole) && whole > 0)
                return whole;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
        }
        return fallback;
    }
}

// The most pixels one picture may have, from the data folder's settings.json ("maxPicturePixels"); the default is
// the largest picture the game ships, so a content bundle or a shipped file beyond it is refused before it is decoded.
using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Desktop;

public static class PictureBound
{
    public const string Setting = "maxPicturePixels";

    /// <summary>The bound from the settings file; the default when it is missing or not a positive whole number.</summary>
    public static long MaxPixels(string dataDir)
    {
        var file = Path.Combine(dataDir, ServiceAddress.SettingsFile);
        if (!File.Exists(file)) return PictureCheck.DefaultMaxPixels;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(Setting, out var value)
                && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var max) && max > 0)
                return max;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            // The services' reading of the same file says what is wrong with it.
        }
        return PictureCheck.DefaultMaxPixels;
    }
}

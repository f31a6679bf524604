// The advert units this build asks for, read from the content's AdUnits.json until the SDK's own settings carry
// them; a missing or unreadable file leaves every unit empty, and the game plays on without adverts.
using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public static class AdUnitsFile
{
    public const string Resource = "AdUnits.json";
    private const string Tag = "QemoAds";

    public static AdUnits Load(ResourceStore? resources)
    {
        var text = resources?.LoadText(Resource);
        if (text is null)
        {
            Log.Warning(Tag, $"No {Resource} in the content: no advert unit is set.");
            return new AdUnits();
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
            return new AdUnits
            {
                BannerAdUnitId = Id(root, nameof(AdUnits.BannerAdUnitId)),
                InterstitialAdUnitId = Id(root, nameof(AdUnits.InterstitialAdUnitId)),
                RewardedVideoAdUnitId = Id(root, nameof(AdUnits.RewardedVideoAdUnitId)),
            };
        }
        catch (JsonException e)
        {
            Log.Warning(Tag, $"{Resource} cannot be read ({e.Message}): no advert unit is set.");
            return new AdUnits();
        }
    }

    private static string Id(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}

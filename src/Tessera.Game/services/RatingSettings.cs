// Where the rating prompt and the settings send the player: the store's page of the game (the application id is
// added as its "details?id=" query), the support address the feedback draft goes to, and the privacy policy. They
// are settings of the build (content/rating.json), never written in the code.
using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Game.Services;

public sealed class RatingSettings
{
    public const string ResourceName = "rating";
    private const string Tag = "rating";

    public string storePage { get; set; } = "";
    public string supportAddress { get; set; } = "";
    public string privacyPolicy { get; set; } = "";

    /// <summary>The game's settings: the ones a test registered, else the shipped file; unreadable, none at all.</summary>
    public static RatingSettings Load()
    {
        if (Instances.Get<RatingSettings>() is { } given) return given;
        var loaded = new RatingSettings();
        if (GameLoop.Current?.Resources.LoadText(ResourceName) is { } text)
        {
            try
            {
                loaded = JsonSerializer.Deserialize<RatingSettings>(text, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip })
                    ?? loaded;
            }
            catch (JsonException ex)
            {
                Log.Warning(Tag, $"{ResourceName}.json cannot be read ({ex.Message}); the store, mail and privacy buttons open nothing");
            }
        }
        Instances.Set(loaded);
        return loaded;
    }

    /// <summary>The game's page in the store: page "details", query key "id" the application id.</summary>
    public string StorePageOf(string applicationId) =>
        storePage.Length == 0 ? "" : storePage.TrimEnd('/') + "/details?id=" + Uri.EscapeDataString(applicationId);
}

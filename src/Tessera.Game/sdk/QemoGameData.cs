// The publisher's game configuration for this game and user, as its service sends it: ids, the SDK log level, the
// advert conditions it may force and the switches of the impression report. JSON keys are the field names.
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessera.Game.Sdk;

public sealed class QemoGameData
{
    public string id = "";
    public string ios_bundle = "";
    public string android_bundle = "";
    public int qemo_sdk_log_level;
    public int delay_first_interstitial;
    public int delay_between_interstitials;
    public int amount_of_games_between_interstitials;
    public int delay_interstitial_after_rewarded;
    public bool force_log_level;
    public bool force_ad_conditions;
    public bool use_sr_debugger;
    public bool log_custom_network_events;
    public bool log_network_load;
    public bool log_qemo_impression;
    public bool qemo_impression_event_cache;

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>The configuration a body holds; null when it is not a JSON object of the right kinds.</summary>
    public static QemoGameData? Parse(string? body)
    {
        if (string.IsNullOrWhiteSpace(body)) return null;
        try
        {
            var data = JsonSerializer.Deserialize<QemoGameData>(body, Json);
            if (data is null) return null;
            data.id ??= "";
            data.ios_bundle ??= "";
            data.android_bundle ??= "";
            return data;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);
}

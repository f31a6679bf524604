// What the consent service is told of this install when it is asked whether consent is needed: the app, whether the
// player is new, the locale's country, the ids and the SDK's versions. Its query string escapes every value, so a
// value holding '&', '=' or '#' reaches the service as that value and cannot add or change a field.
using System.Text;

namespace Tessera.Game.Sdk;

public class GetConsentRequest
{
    public string BundleId = "";
    public string UserStatus = "";
    public string Locale = "";
    public string Os = "android";
    public string StudioName = "Qemo";
    public string AppVersion = "";
    public string DeviceId = "";
    public string Idfa = "";
    public string SdkVersion = QemoBehaviour.Version;
    public string PopupVersion = "1.0";

    /// <summary>The request filled from the device and the store, with the advertising id the flow uses.</summary>
    public static T Fill<T>(T request, string idfa) where T : GetConsentRequest
    {
        var device = Tessera.Engine.GameLoop.Current?.Device;
        request.BundleId = device?.ApplicationId ?? "";
        request.UserStatus = QemoGDPRUtils.GetUserStatus();
        request.Locale = QemoGDPRUtils.GetLocale();
        request.AppVersion = device?.ApplicationVersion ?? "";
        request.DeviceId = device?.DeviceId ?? "";
        request.Idfa = idfa ?? "";
        return request;
    }

    /// <summary>The fields in their order, each name with its value as it stands.</summary>
    public virtual IEnumerable<(string Name, string Value)> Fields()
    {
        yield return ("bundle_id", BundleId);
        yield return ("user_status", UserStatus);
        yield return ("locale", Locale);
        yield return ("os_type", Os);
        yield return ("studio_name", StudioName);
        yield return ("app_version", AppVersion);
        yield return ("device_id", DeviceId);
        yield return ("idfa", Idfa);
        yield return ("sdk_version", SdkVersion);
        yield return ("popup_version", PopupVersion);
    }

    /// <summary>"?bundle_id=...&amp;user_status=..." with every value percent-escaped.</summary>
    public override string ToString()
    {
        var query = new StringBuilder();
        foreach (var (name, value) in Fields())
            query.Append(query.Length == 0 ? '?' : '&').Append(name).Append('=').Append(Uri.EscapeDataString(value ?? ""));
        return query.ToString();
    }
}

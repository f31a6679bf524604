// What the game knows about the machine it runs on: who the player's device is to our services, which
// build is running, where in the world it is, whether the network is there, and a way out to a browser.
namespace Tessera.Engine;

public interface IDevice
{
    /// <summary>A random id made on first run and kept; never derived from the hardware.</summary>
    string DeviceId { get; }

    /// <summary>A second random id for adverts, kept apart from the device id.</summary>
    string AdvertisingId { get; }

    string ApplicationId { get; }

    string ApplicationVersion { get; }

    /// <summary>Two upper-case letters, such as "DE".</summary>
    string LocaleCountry { get; }

    InternetReachability Reachability { get; }

    /// <summary>
    /// Whether the player has asked for adverts not to follow them; the SDK then sends the all-zero id in place of
    /// the advertising id. A computer has no such switch of its own, so by default it is off.
    /// </summary>
    bool IsAdTrackingLimited => false;

    /// <summary>
    /// Opens an absolute http, https or mailto address in the player's browser or mail program.
    /// Any other address is refused with a warning; false when refused or when nothing could open it.
    /// </summary>
    bool OpenUrl(string url);
}

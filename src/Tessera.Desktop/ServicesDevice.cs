// The desktop device as the game sees it while it runs its services itself: not online until those services listen,
// so the SDK's internet check, and what waits on it (the game configuration), does not ask a port nobody answers yet.
using Tessera.Engine;

namespace Tessera.Desktop;

public sealed class ServicesDevice(IDevice device, ServiceAddress services) : IDevice
{
    public string DeviceId => device.DeviceId;
    public string AdvertisingId => device.AdvertisingId;
    public string ApplicationId => device.ApplicationId;
    public string ApplicationVersion => device.ApplicationVersion;
    public string LocaleCountry => device.LocaleCountry;

    public InternetReachability Reachability => services.Ready ? device.Reachability : InternetReachability.NotReachable;

    public bool OpenUrl(string url) => device.OpenUrl(url);
}

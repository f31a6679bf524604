// The advert mediation as the game's advert layer sees it: started once, units filled on request, adverts shown
// one at a time, a banner strip, consent, and events for every step. Every event is raised on the main thread from
// Update, which the game calls once a frame.
namespace Tessera.Platform;

public interface IAdMediation
{
    /// <summary>The mediation is up; with the unit id it was started with.</summary>
    event Action<string>? Initialized;
    event Action<string>? AdLoaded;
    /// <summary>A request ended without an advert: no fill, or the reason it failed.</summary>
    event Action<string, string>? AdFailed;
    /// <summary>A loaded advert was not shown in time and was taken back.</summary>
    event Action<string>? AdExpired;
    event Action<string>? AdShown;
    event Action<string>? AdClicked;
    event Action<string>? AdClosed;
    /// <summary>A rewarded advert was watched to its end; raised before its close.</summary>
    event Action<string>? AdReceivedReward;
    event Action<string, string>? AdFailedToPlay;
    /// <summary>A banner came in, with its height in the network's units (50 for a standard banner).</summary>
    event Action<string, float>? BannerLoaded;
    event Action<string, string>? BannerFailed;
    event Action<string>? BannerClicked;
    event Action<string, ImpressionData>? ImpressionTracked;

    bool IsInitialized { get; }

    /// <summary>Null until consent was granted or revoked.</summary>
    bool? ConsentGiven { get; }

    void Initialize(MediationStart start);

    /// <summary>Prepares the mediation for one unit of one kind (the SDK's per-unit plug-in).</summary>
    void LoadPlugin(string unitId, AdFormat format);

    /// <summary>Asks for an advert for the unit; a request under way for it is not asked twice.</summary>
    void RequestAd(string unitId);

    /// <summary>Whether an advert is loaded and waiting for the unit.</summary>
    bool IsReady(string unitId);

    /// <summary>Shows the unit's loaded advert; <paramref name="placement"/> is carried by its impression.</summary>
    void Show(string unitId, string placement = "");

    /// <summary>The advert on the screen now, or null.</summary>
    ShownAdvert? Showing { get; }

    /// <summary>The player closed the advert; refused (false) while it may not be closed yet.</summary>
    bool Close();

    /// <summary>The player pressed the advert's invitation.</summary>
    void Click();

    /// <summary>The player pressed the unit's banner.</summary>
    void ClickBanner(string unitId);

    void CreateBanner(string unitId);
    void HideBanner(string unitId);
    void DestroyBanner(string unitId);

    /// <summary>What the unit's banner shows while it is up, else null.</summary>
    AdCreative? BannerCreative(string unitId);

    void GrantConsent();
    void RevokeConsent();

    /// <summary>Moves the mediation on by one frame of unscaled time and raises what happened.</summary>
    void Update(float unscaledDeltaSeconds);
}

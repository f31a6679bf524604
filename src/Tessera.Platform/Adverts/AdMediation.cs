// The mediation the desktop game runs: it fills units from its advert source off the main thread, keeps each
// fill until shown or expired, shows one advert at a time on its own clock (an interstitial may be closed after
// 3 s and goes by itself after 8 s; a rewarded advert counts down 5 s, pays only at its end and may be closed
// early for nothing), keeps banners, and raises every event from Update on the main thread.
namespace Tessera.Platform;

public sealed class AdMediation : IAdMediation
{
    public const float InterstitialClosableAfter = 3f, InterstitialDuration = 8f, RewardedDuration = 5f;
    public const float BannerHeight = 50f;
    /// <summary>A banner that could not be filled is asked for again after this long while it is meant to show, as a
    /// banner network refreshes its slot.</summary>
    public const float BannerRetrySeconds = 5f;

    private sealed class Unit(string id, AdFormat format)
    {
        public readonly string Id = id;
        public readonly AdFormat Format = format;
        public Task<AdFillResult>? loading;
        public AdFill? fill;
        public double expiresAt;
        public bool bannerShowing;
        public double retryBannerAt = double.MaxValue;
    }

    private readonly IAdSource source;
    private readonly Dictionary<string, Unit> units = new(StringComparer.Ordinal);
    // Events decided outside Update (a show, a close) wait here so that every event reaches the game from Update.
    private readonly List<Action> raised = [];
    private MediationStart? starting;
    private double startsAt;
    private double now;

    public AdMediation(IAdSource source) => this.source = source ?? throw new ArgumentNullException(nameof(source));

    public event Action<string>? Initialized;
    public event Action<string>? AdLoaded;
    public event Action<string, string>? AdFailed;
    public event Action<string>? AdExpired;
    public event Action<string>? AdShown;
    public event Action<string>? AdClicked;
    public event Action<string>? AdClosed;
    public event Action<string>? AdReceivedReward;
    public event Action<string, string>? AdFailedToPlay;
    public event Action<string, float>? BannerLoaded;
    public event Action<string, string>? BannerFailed;
    public event Action<string>? BannerClicked;
    public event Action<string, ImpressionData>? ImpressionTracked;

    /// <summary>How long the mediation takes to come up once asked to, on the game's unscaled clock.</summary>
    public float StartupSeconds { get; init; } = 0.25f;

    public bool IsInitialized { get; private set; }
    public bool? ConsentGiven { get; private set; }
    public ShownAdvert? Showing { get; private set; }

    /// <summary>How the mediation was started, for those who check it.</summary>
    public MediationStart? Started { get; private set; }

    public void Initialize(MediationStart start)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (IsInitialized || starting is not null) return;
        // An SDK comes up a moment after it is asked to: the event is raised from an Update after that.
        starting = start;
        startsAt = now + StartupSeconds;
    }

    public void LoadPlugin(string unitId, AdFormat format)
    {
        if (string.IsNullOrEmpty(unitId) || units.ContainsKey(unitId)) return;
        units[unitId] = new Unit(unitId, format);
    }

    public void RequestAd(string unitId)
    {
        if (!units.TryGetValue(unitId, out var unit) || unit.loading is not null) return;
        unit.fill = null;
        unit.loading = source.FetchAsync(unit.Id, unit.Format);
    }

    public bool IsReady(string unitId) => units.TryGetValue(unitId, out var unit) && unit.fill is not null;

    public void Show(string unitId, string placement = "")
    {
        if (!units.TryGetValue(unitId, out var unit) || unit.fill is null)
        {
            raised.Add(() => AdFailedToPlay?.Invoke(unitId, "no advert is loaded for this unit"));
            return;
        }
        if (Showing is not null)
        {
            raised.Add(() => AdFailedToPlay?.Invoke(unitId, "another advert is on the screen"));
            return;
        }
        var fill = unit.fill;
        unit.fill = null;
        Showing = fill.Format == AdFormat.Rewarded
            ? new ShownAdvert(fill, placement ?? "", RewardedDuration, 0f)
            : new ShownAdvert(fill, placement ?? "", InterstitialDuration, InterstitialClosableAfter);
        raised.Add(() =>
        {
            AdShown?.Invoke(unitId);
            ImpressionTracked?.Invoke(unitId, Impression(fill, placement ?? ""));
        });
    }

    public bool Close()
    {
        if (Showing is not { CanClose: true } shown) return false;
        Showing = null;
        raised.Add(() => AdClosed?.Invoke(shown.UnitId));
        return true;
    }

    public void Click()
    {
        if (Showing is { } shown) raised.Add(() => AdClicked?.Invoke(shown.UnitId));
    }

    /// <summary>A press on the unit's banner.</summary>
    public void ClickBanner(string unitId)
    {
        if (units.TryGetValue(unitId, out var unit) && unit.bannerShowing) raised.Add(() => BannerClicked?.Invoke(unitId));
    }

    public void CreateBanner(string unitId)
    {
        if (!units.TryGetValue(unitId, out var unit)) LoadPlugin(unitId, AdFormat.Banner);
        unit = units[unitId];
        unit.bannerShowing = true;
        if (unit.fill is { } fill) raised.Add(() => BannerCame(unitId, fill));
        else RequestAd(unitId);
    }

    public void HideBanner(string unitId)
    {
        if (units.TryGetValue(unitId, out var unit)) unit.bannerShowing = false;
    }

    public void DestroyBanner(string unitId)
    {
        if (units.TryGetValue(unitId, out var unit) && unit.Format == AdFormat.Banner) units.Remove(unitId);
    }

    public AdCreative? BannerCreative(string unitId) =>
        units.TryGetValue(unitId, out var unit) && unit.bannerShowing ? unit.fill?.Creative : null;

    public void GrantConsent() => ConsentGiven = true;

    public void RevokeConsent() => ConsentGiven = false;

    public void Update(float unscaledDeltaSeconds)
    {
        now += Math.Max(0f, unscaledDeltaSeconds);
        if (starting is { } start && now >= startsAt)
        {
            starting = null;
            IsInitialized = true;
            Started = start;
            raised.Add(() => Initialized?.Invoke(start.UnitId));
        }

        foreach (var unit in units.Values)
        {
            if (unit.loading is { IsCompleted: true } done)
            {
                unit.loading = null;
                var result = done.IsCompletedSuccessfully ? done.Result : AdFillResult.Failed(done.Exception?.GetBaseException().Message ?? "cancelled");
                Answered(unit, result);
            }
            else if (unit.Format == AdFormat.Banner && unit.bannerShowing && unit.fill is null && unit.loading is null && now >= unit.retryBannerAt)
            {
                unit.retryBannerAt = double.MaxValue;
                RequestAd(unit.Id);
            }
            else if (unit.fill is { } fill && unit.Format != AdFormat.Banner && now >= unit.expiresAt)
            {
                unit.fill = null;
                raised.Add(() => AdExpired?.Invoke(fill.UnitId));
            }
        }

        if (Showing is { } shown)
        {
            shown.Elapsed += Math.Max(0f, unscaledDeltaSeconds);
            if (shown.Elapsed >= shown.Duration)
            {
                // Watched to the end: a rewarded advert pays, then either kind goes.
                Showing = null;
                if (shown.Format == AdFormat.Rewarded)
                {
                    shown.Rewarded = true;
                    raised.Add(() => AdReceivedReward?.Invoke(shown.UnitId));
                }
                raised.Add(() => AdClosed?.Invoke(shown.UnitId));
            }
        }

        // A handler may ask for more (a new request, a show); what it raises waits for the next frame.
        if (raised.Count == 0) return;
        var due = raised.ToArray();
        raised.Clear();
        foreach (var raise in due) raise();
    }

    private void Answered(Unit unit, AdFillResult result)
    {
        if (result.Fill is { } fill)
        {
            unit.fill = fill;
            unit.expiresAt = now + fill.ExpiresIn.TotalSeconds;
            if (unit.Format == AdFormat.Banner)
            {
                if (unit.bannerShowing) raised.Add(() => BannerCame(unit.Id, fill));
            }
            else raised.Add(() => AdLoaded?.Invoke(unit.Id));
            return;
        }
        var why = result.Error ?? "no fill";
        if (unit.Format == AdFormat.Banner)
        {
            unit.retryBannerAt = now + BannerRetrySeconds;
            raised.Add(() => BannerFailed?.Invoke(unit.Id, why));
        }
        else raised.Add(() => AdFailed?.Invoke(unit.Id, why));
    }

    private void BannerCame(string unitId, AdFill fill)
    {
        BannerLoaded?.Invoke(unitId, BannerHeight);
        ImpressionTracked?.Invoke(unitId, Impression(fill, ""));
    }

    private static ImpressionData Impression(AdFill fill, string placement) => new()
    {
        AdUnitId = fill.UnitId,
        AdUnitFormat = fill.FormatName,
        ImpressionId = fill.AdId,
        Currency = fill.Currency,
        PublisherRevenue = fill.Revenue,
        Country = fill.Country,
        Precision = fill.Precision,
        NetworkName = fill.Network,
        NetworkPlacementId = fill.NetworkPlacementId,
        Placement = placement,
    };
}

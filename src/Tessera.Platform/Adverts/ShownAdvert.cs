// The advert on the screen now: what it shows, how long it has been up and when it may be closed. The game draws
// it; the mediation's clock moves it on.
namespace Tessera.Platform;

public sealed class ShownAdvert
{
    internal ShownAdvert(AdFill fill, string placement, float duration, float closableAfter)
    {
        Fill = fill;
        Placement = placement;
        Duration = duration;
        ClosableAfter = closableAfter;
    }

    public AdFill Fill { get; }
    public string UnitId => Fill.UnitId;
    public AdFormat Format => Fill.Format;
    public AdCreative Creative => Fill.Creative;
    public string Placement { get; }

    /// <summary>Seconds on the screen so far, on the game's unscaled clock.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>A rewarded advert's countdown to its reward; how long an interstitial stays up unless closed.</summary>
    public float Duration { get; }

    /// <summary>From when on the player may close it.</summary>
    public float ClosableAfter { get; }

    public bool CanClose => Elapsed >= ClosableAfter;

    public float Remaining => MathF.Max(0f, Duration - Elapsed);

    /// <summary>Set once a rewarded advert has been watched to its end.</summary>
    public bool Rewarded { get; internal set; }
}

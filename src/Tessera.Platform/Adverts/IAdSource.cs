// Where the mediation gets its adverts: one request per unit, answered with a fill, no fill or a failure. It never
// throws; the answer may come on any thread.
namespace Tessera.Platform;

public interface IAdSource
{
    Task<AdFillResult> FetchAsync(string unitId, AdFormat format);
}

// Where a package's content bundle stands, as its tile and the unlock panel see it.
namespace Tessera.Game.Catalogue;

public enum BundleFetchStatus
{
    BUNDLE_SUCCESFULLY_LOAD = 0,
    BUNDLE_FETCH_ERROR = 1,
    BUNDLE_NOT_NEEDED = 2,
    /// <summary>Asked for, no answer yet.</summary>
    BUNDLE_IDLE_STATUS = 3,
    BUNDLE_LOAD_FROM_CACHE = 4,
    /// <summary>Bought, not fetched yet.</summary>
    BUNDLE_NEED_TO_FETCH = 5,
}

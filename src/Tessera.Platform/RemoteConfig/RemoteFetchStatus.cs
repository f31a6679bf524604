// How the last remote configuration fetch went, as a status the game polls.
namespace Tessera.Platform;

public enum RemoteFetchStatus
{
    /// <summary>No fetch was asked for in this run.</summary>
    None,
    Pending,
    Success,
    Failure,
}

// Whether the game may expect its services to answer, and over what kind of link.
namespace Tessera.Engine;

public enum InternetReachability
{
    NotReachable,
    ReachableViaCarrier,
    ReachableViaLocalArea,
}

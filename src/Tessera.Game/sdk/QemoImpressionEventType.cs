// Whether an impression report goes the moment it happened or later, from the offline cache.
namespace Tessera.Game.Sdk;

public enum QemoImpressionEventType
{
    Online = 0,
    Offline = 1,
}

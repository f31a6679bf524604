// How much the publisher SDK says: errors only, warnings too, information too, or everything down to debug lines.
namespace Tessera.Game.Sdk;

public enum QemoLogLevel
{
    Error = 0,
    Warning = 1,
    All = 2,
    Debug = 3,
}

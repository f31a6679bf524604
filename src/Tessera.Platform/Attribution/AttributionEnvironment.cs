// Where the attribution platform reports: a sandbox for builds under test, production for players.
namespace Tessera.Platform;

public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}

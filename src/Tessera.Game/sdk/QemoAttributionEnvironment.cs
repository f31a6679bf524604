// Which attribution environment a build reports to.
namespace Tessera.Game.Sdk;

public enum QemoAttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}

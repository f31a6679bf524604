// The kinds of buzz the game asks for when a piece lands, a group joins or a level is won.
namespace Tessera.Engine;

public enum HapticPattern
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Selection,
    Success,
    Warning,
    Failure,
}

// SHELL
using Tessera.Engine;
namespace Tessera.Game;
/// <summary>
/// Holds the static reference through which pieces and groups report a finished glide.
/// </summary>
public class GameStateManager : Component
{
    /// <summary>
    /// Null until assigned; glides then end without a report.
    /// </summary>
    public static GameStateManager? instance;
}

// The game's plain callback: no arguments, no result. Several combine with += and run in the order added,
// which is how one tween's end starts the next.
namespace Tessera.Game.UI;

public delegate void NoParam();

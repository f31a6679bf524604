// The four outer border objects of a piece, gathered by the drag code to measure how far the piece reaches.
using Tessera.Engine;

namespace Tessera.Game;

public sealed record TetrisBorders(SceneObject leftBorder, SceneObject rightBorder, SceneObject topBorder, SceneObject bottomBorder);

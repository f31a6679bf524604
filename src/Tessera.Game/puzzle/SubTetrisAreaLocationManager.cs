// SHELL: the board helper fills this in.
using Tessera.Engine;

namespace Tessera.Game;

public class SubTetrisAreaLocationManager : Component
{
    public static SubTetrisAreaLocationManager? instance;
    protected override void Awake() => instance = this;
    public float GetAreaHeight() => Owner.Rect?.Size.Y ?? 0f;
}

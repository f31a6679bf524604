// SHELL: the board helper fills this in.
using Tessera.Engine;

namespace Tessera.Game;

public class PoolBackgroundLocationManager : Component
{
    public static PoolBackgroundLocationManager? instance;
    public RectTransform? gameArea, myRect;
    protected override void Awake() => instance = this;
    public void Activate() => Owner.SetActive(true);
    public void Deactivate() => Owner.SetActive(false);
    public float GetAreaHeight() => Owner.Rect?.Size.Y ?? 0f;
}

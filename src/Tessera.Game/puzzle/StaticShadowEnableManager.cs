// SHELL: the borders helper fills this in.
using Tessera.Engine;

namespace Tessera.Game;

public class StaticShadowEnableManager : Component
{
    public void SetEnabledStatus(bool value) => Owner.SetActive(value);
}

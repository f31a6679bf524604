// The second switch of the settings screen ("MusicState", the snap vibration): indicator 1 shows while it is on,
// indicator 2 while it is off, following every flip of the toggle.
using Tessera.Engine;
using Tessera.Game.State;

namespace Tessera.Game.Services;

public class MusicSettings : Component
{
    public SceneObject? indicator1;
    public SceneObject? indicator2;

    private SoundManager? subscribed;

    protected override void Start()
    {
        subscribed = SoundManager.instance;
        if (subscribed is not null) subscribed.musicToggleStateChangeEvent += Show;
        Show(LevelStateManager.GetInstance().GetMusicOnOff());
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.musicToggleStateChangeEvent -= Show;
        subscribed = null;
    }

    public void Show(bool state)
    {
        indicator1?.SetActive(state);
        indicator2?.SetActive(!state);
    }
}

// Silence, for a machine without a sound device and for headless runs.
namespace Tessera.Engine;

public sealed class NullAudio : IAudio
{
    public bool IsReady => false;

    public void Play(AudioClip clip, float volume = 1f)
    {
    }

    public void Stop(AudioClip clip)
    {
    }
}

// The game's speakers: clicks, joins and fanfares are played through this, by the desktop host's
// audio device when there is one.
namespace Tessera.Engine;

public interface IAudio
{
    /// <summary>False when there is no audio device; playing is then silently skipped.</summary>
    bool IsReady { get; }

    void Play(AudioClip clip, float volume = 1f);

    void Stop(AudioClip clip);
}

// One effect ready to be played: a clip of the sound manager's list, sent to the speakers of the running game.
using Tessera.Engine;

namespace Tessera.Game.Services;

public sealed class SoundPlayer
{
    public SoundPlayer(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        this.clip = clip;
    }

    public readonly AudioClip clip;
    public float volume = 1f;

    /// <summary>Plays the clip through the current loop's audio; whether sound is on is the sound manager's question.</summary>
    public void Play() => GameLoop.Current?.Audio.Play(clip, volume);

    public void Stop() => GameLoop.Current?.Audio.Stop(clip);

    public override string ToString() => clip.ToString();
}

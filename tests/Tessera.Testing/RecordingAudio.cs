// Speakers for tests: nothing is heard, everything the game played or stopped is written down in order.
using Tessera.Engine;
using Tessera.Platform;

namespace Tessera.Testing;

public sealed class RecordingAudio : IAudio
{
    private readonly List<AudioPlay> plays = [];
    private readonly List<string> stops = [];

    public bool IsReady { get; set; } = true;

    /// <summary>Every Play call, oldest first, with the clip's name and the volume asked for.</summary>
    public IReadOnlyList<AudioPlay> Plays => plays;

    /// <summary>The names of the clips stopped, oldest first.</summary>
    public IReadOnlyList<string> Stops => stops;

    public void Play(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        plays.Add(new AudioPlay(clip.Name, volume));
    }

    public void Stop(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        stops.Add(clip.Name);
    }

    public void Clear()
    {
        plays.Clear();
        stops.Clear();
    }
}

public readonly record struct AudioPlay(string ClipName, float Volume);

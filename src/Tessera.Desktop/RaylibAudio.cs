// The game's speakers on the desktop: each sound is decoded once and kept; with no audio device the game
// simply stays silent.
using Raylib_cs;
using Tessera.Engine;

namespace Tessera.Desktop;

public sealed class RaylibAudio : IAudio, IDisposable
{
    private readonly Dictionary<AudioClip, Sound?> sounds = new(ReferenceEqualityComparer.Instance);
    private bool opened;

    /// <summary>Opens the default device; a machine without one leaves the game silent, not broken.</summary>
    public static RaylibAudio Open()
    {
        var audio = new RaylibAudio();
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        audio.opened = true;
        return audio;
    }

    public bool IsReady => opened && Raylib.IsAudioDeviceReady();

    public void Play(AudioClip clip, float volume = 1f)
    {
        if (!IsReady || Load(clip) is not { } sound) return;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void Stop(AudioClip clip)
    {
        if (!IsReady || !sounds.TryGetValue(clip, out var sound) || sound is not { } s) return;
        Raylib.StopSound(s);
    }

    private readonly List<Sound> paused = new();

    /// <summary>Holds every sound now playing where it is, while the player is away from the window.</summary>
    public void PauseAll()
    {
        if (!IsReady) return;
        foreach (var sound in sounds.Values)
            if (sound is { } s && Raylib.IsSoundPlaying(s))
            {
                Raylib.PauseSound(s);
                paused.Add(s);
            }
    }

    /// <summary>Lets the sounds <see cref="PauseAll"/> held go on from where they were.</summary>
    public void ResumeAll()
    {
        if (IsReady) foreach (var s in paused) Raylib.ResumeSound(s);
        paused.Clear();
    }

    private Sound? Load(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var known)) return known;
        Sound? sound = null;
        var wave = Raylib.LoadWaveFromMemory(clip.FileType, clip.Data);
        if (Raylib.IsWaveValid(wave))
        {
            var loaded = Raylib.LoadSoundFromWave(wave);
            if (Raylib.IsSoundValid(loaded)) sound = loaded;
        }
        Raylib.UnloadWave(wave);
        // A clip that cannot be decoded is remembered as such, so it is reported once and not retried every click.
        if (sound is null) Log.Warning("Audio", $"cannot decode '{clip}'");
        sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!opened) return;
        foreach (var sound in sounds.Values)
            if (sound is { } s) Raylib.UnloadSound(s);
        sounds.Clear();
        paused.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        opened = false;
    }
}

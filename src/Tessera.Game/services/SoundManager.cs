// The one sound-effect player of the game: every effect is a fixed entry of the clip list the scene authors, and
// plays only while sound is switched on. It also owns the two settings toggles, sound and the snap vibration.
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Puzzle;
using Tessera.Game.State;

namespace Tessera.Game.Services;

public class SoundManager : Component
{
    public delegate void SoundToggle(bool state);

    public const string SoundsFolder = "sounds";
    public const int RisingCount = 7;

    /// <summary>
    /// The shipped effects in list order (content/sounds, made by tools/sounds/make-sounds.sh): 0–6 the rising joins,
    /// 7 and 13–15 spare ticks, then one entry per play operation at its fixed index.
    /// </summary>
    public static readonly IReadOnlyList<string> ClipNames =
    [
        "00-join-c5", "01-join-d5", "02-join-e5", "03-join-g5", "04-join-a5", "05-join-c6", "06-join-d6",
        "07-tick", "08-drop", "09-pickup", "10-click", "11-level-completed", "12-play",
        "13-tick-low", "14-tick-high", "15-tick-soft", "16-wooden-click", "17-hint-click", "18-ui-coin-click",
        "19-purchase", "20-end-game-coin", "21-frame-hit", "22-wheel-spin-click", "23-wheel-earn", "24-collect-coin",
    ];

    private const string LogTag = "sound";

    /// <summary>The clips, in list order; set by the scene builder before the object is shown.</summary>
    public List<AudioClip> audios = new();

    public static SoundManager? instance { get => Instances.Get<SoundManager>(); set => Instances.Set(value); }
    /// <summary>One player per clip of <see cref="audios"/>, same order.</summary>
    public static List<SoundPlayer> sounds { get => Players.sounds; set => Players.sounds = value; }
    /// <summary>The first seven players: the joins, one scale degree apart.</summary>
    public static List<SoundPlayer> risingSelect { get => Players.risingSelect; set => Players.risingSelect = value; }
    /// <summary>The rising clip last chosen.</summary>
    public static int risingIndex { get => Players.risingIndex; set => Players.risingIndex = value; }

    // The players belong to the game that made them, not to every game of the process.
    private sealed class PerGame
    {
        public List<SoundPlayer> sounds = new();
        public List<SoundPlayer> risingSelect = new();
        public int risingIndex;
    }

    private static PerGame Players => Instances.State<PerGame>();

    public event SoundToggle? toggleStateChangeEvent;
    public event SoundToggle? musicToggleStateChangeEvent;

    #region Creation

    // The manager is not kept across scene loads here: the game has one scene, and a builder that wants it kept marks
    // the object's SurvivesSceneLoad. A second manager (a scene built again) then removes itself.
    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } existing && existing != this && existing.Owner.Scene == Owner.Scene)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        instance = this;
        sounds = audios.Select(clip => new SoundPlayer(clip)).ToList();
        risingSelect = sounds.Take(RisingCount).ToList();
        if (sounds.Count < ClipNames.Count)
            Log.Warning(LogTag, $"The sound manager has {sounds.Count} clips of {ClipNames.Count}; the missing effects stay silent.");
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        sounds = new();
        risingSelect = new();
    }

    /// <summary>
    /// The shipped clips in list order, read from the content folder. A missing file is reported and stands in as a
    /// short silence, so every later effect keeps its index.
    /// </summary>
    public static List<AudioClip> LoadClips(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var clips = new List<AudioClip>(ClipNames.Count);
        foreach (var name in ClipNames)
        {
            if (resources.LoadSound($"{SoundsFolder}/{name}") is { } clip)
            {
                clips.Add(clip);
                continue;
            }
            Log.Warning(LogTag, $"There is no {SoundsFolder}/{name}.wav in {resources.ContentRoot}; it plays as silence.");
            clips.Add(new AudioClip(name, Silence(), ".wav"));
        }
        return clips;
    }

    // A hundredth of a second of 16-bit mono silence at 44.1 kHz, as a WAV file the desktop player can decode.
    private static byte[] Silence()
    {
        const int rate = 44100, samples = 441, dataBytes = samples * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        return stream.ToArray();
    }

    #endregion

    #region Play operations

    // Each operation plays its own fixed entry of the list.

    public static bool SoundOn => LevelStateManager.GetInstance().GetSoundOnOff();

    // The players belong to the manager of the running game's scene; one left behind by an earlier loop (a test's
    // harness) plays nothing.
    private static bool Live => instance is { IsDestroyed: false } i && i.Owner.Scene == GameLoop.Current?.Scene;

    public static void PlayDrop() => PlayIndex(8);
    public static void PlayPickup() => PlayIndex(9);
    public static void PlayClick() => PlayIndex(10);
    public static void PlayLevelCompleted() => PlayIndex(11);
    public static void PlayPlay() => PlayIndex(12);
    public static void PlayWoodenClick() => PlayIndex(16);
    public static void PlayHintClick() => PlayIndex(17);
    public static void PlayUICoinClick() => PlayIndex(18);
    public static void PlayPurchase() => PlayIndex(19);
    public static void PlayEndGameCoin() => PlayIndex(20);
    public static void PlayFrameHit() => PlayIndex(21);
    public static void PlayWheelSpinClick() => PlayIndex(22);
    public static void PlayWheelEarn() => PlayIndex(23);
    public static void PlayCollectCoin() => PlayIndex(24);

    /// <summary>
    /// The join sound: the rising clip steps up a degree for every eighth of the puzzle the largest joined group
    /// holds (32 pieces: a group of 12 plays clip 3), never past the seventh.
    /// </summary>
    public static void PlayRising()
    {
        if (!SoundOn || !Live) return;
        risingIndex = RisingIndexFor(BiggestGroup(), PieceCount());
        if (risingIndex < risingSelect.Count) risingSelect[risingIndex].Play();
    }

    /// <summary>(int)(group / (pieces × 0.125)) clamped to 0..6; a puzzle of no pieces stays on the first clip.</summary>
    public static int RisingIndexFor(int biggestGroup, int pieceCount)
    {
        if (pieceCount <= 0 || biggestGroup <= 0) return 0;
        var steps = biggestGroup / (pieceCount * 0.125);
        return Math.Clamp((int)steps, 0, RisingCount - 1);
    }

    /// <summary>Back to the lowest join; a level starts with it.</summary>
    public static void ResetRising() => risingIndex = 0;

    private static void PlayIndex(int index)
    {
        if (!SoundOn || !Live || index < 0 || index >= sounds.Count) return;
        sounds[index].Play();
    }

    // The stage manager of the level in play is the shown object tagged "LevelManager" that has one.
    private static int BiggestGroup()
    {
        var scene = GameLoop.Current?.Scene;
        if (scene is null) return 0;
        foreach (var o in scene.FindAllWithTag(LevelManagerUI.LevelManagerTag))
            if (o.GetComponent<LevelManagerUI>() is { IsActiveAndEnabled: true } stage)
                return stage.GiveMeBiggestCompositeChildCount();
        return 0;
    }

    private static int PieceCount() => TextureSplitterObjectPooler.instance?.currentActive?.tetrisInfos.Count ?? 0;

    #endregion

    #region Toggles

    /// <summary>Flips "SoundState"; the wooden click is played with the new state, so only switching on is heard.</summary>
    public void ToggleSound()
    {
        var store = LevelStateManager.GetInstance();
        var on = !store.GetSoundOnOff();
        store.SetSoundOnOff(on);
        PlayWoodenClick();
        toggleStateChangeEvent?.Invoke(on);
    }

    /// <summary>Flips "MusicState", which switches the vibration given when a piece snaps.</summary>
    public void ToggleMusic()
    {
        var store = LevelStateManager.GetInstance();
        var on = !store.GetMusicOnOff();
        store.SetMusicOnOff(on);
        PlayWoodenClick();
        musicToggleStateChangeEvent?.Invoke(on);
    }

    #endregion
}

// A bare scene with a sound manager whose clips are named by their index ("08"), stepped by the harness, and a
// small stage to join pieces on: a stage manager tagged "LevelManager", groups of pieces, and a puzzle of N pieces.
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Puzzle;
using Tessera.Game.Services;
using Tessera.Game.State;
using Tessera.Testing;

namespace Tessera.Game.Tests.services;

internal sealed class SoundScene
{
    public SoundScene(MemoryPreferenceStore? prefs = null)
    {
        Harness = new GameHarness(prefs: prefs);
        Manager = AddManager(Harness.Scene, IndexedClips());
        Harness.Frame();
    }

    public GameHarness Harness { get; }
    public Scene Scene => Harness.Scene;
    public SoundManager Manager { get; }
    public RecordingAudio Audio => Harness.Audio;
    public IEnumerable<string> Played => Audio.Plays.Select(p => p.ClipName);

    /// <summary>25 clips named "00" to "24", so a play says which entry it was.</summary>
    public static List<AudioClip> IndexedClips() =>
        Enumerable.Range(0, SoundManager.ClipNames.Count).Select(i => new AudioClip(i.ToString("00"), [0], ".wav")).ToList();

    /// <summary>The way the scene builder adds it: hidden, clips set, then shown.</summary>
    public static SoundManager AddManager(Scene scene, List<AudioClip> clips)
    {
        var o = scene.Create("SoundManager");
        o.SetActive(false);
        var manager = o.AddComponent<SoundManager>();
        manager.audios = clips;
        o.SetActive(true);
        return manager;
    }

    public void SetSound(bool on) => LevelStateManager.GetInstance().SetSoundOnOff(on);

    /// <summary>A level of <paramref name="pieces"/> pieces whose board holds joined groups of the given sizes.</summary>
    public void Stage(int pieces, params int[] groups)
    {
        var canvas = Scene.CreateUI("Canvas");
        var stage = Scene.Create("LevelManager");
        stage.Tag = LevelManagerUI.LevelManagerTag;
        stage.AddComponent<LevelManagerUI>();
        for (var g = 0; g < groups.Length; g++)
        {
            var group = Scene.CreateUI($"Composite {g}", canvas);
            group.Tag = "CompositeObject";
            for (var p = 0; p < groups[g]; p++) Scene.CreateUI($"Piece {g}.{p}", group);
            // Shadows and the border container are not pieces of the group.
            Scene.CreateUI("Shadow", group).Tag = "Shadow";
            Scene.CreateUI("Border", group).Tag = "Border";
        }
        var pool = Scene.Create("TextureSplitterPool").AddComponent<TextureSplitterObjectPooler>();
        var puzzle = Scene.CreateUI("Puzzle", canvas);
        puzzle.SetActive(false);
        var splitter = puzzle.AddComponent<TextureSplitterUI>();
        splitter.tetrisInfos = Enumerable.Range(0, pieces).Select(i => new TetrisInfoUI([], [], i)).ToList();
        pool.currentActive = splitter;
        Harness.Frame();
    }
}

// The sound manager: each play operation plays its entry, nothing plays with sound off, the toggles flip and show
// their state, the join sound climbs with the largest group, and the shipped clips load.
using Tessera.Engine;
using Tessera.Game.Puzzle;
using Tessera.Game.Services;
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Game.Tests.services;

/// <summary>
/// Checks that sound manager operations reach the right clip, using scenes whose clips are named by
/// list index so that a recorded name tells which entry played. Playback tests build a SoundScene,
/// call the static operations of SoundManager and compare the names its audio recorder collected.
/// Those operations work through static state such as instance and risingIndex, so the tests set or
/// replace what they depend on. The toggle tests add a settings view through View and watch its two
/// indicators, while the clip loading tests pass the loaded bytes to Wav.Check, which asserts the
/// format and returns the length.
/// </summary>
public class SoundManagerTests
{
    /// <summary>
    /// Pairs an operation's name with the list index it must play. Entries 0 to 6 are absent
    /// because they belong to the join sound, whose entry depends on the board. The sound-off test
    /// walks the same rows.
    /// </summary>
    public static TheoryData<string, int> Operations => new()
    {
        { nameof(SoundManager.PlayDrop), 8 },
        { nameof(SoundManager.PlayPickup), 9 },
        { nameof(SoundManager.PlayClick), 10 },
        { nameof(SoundManager.PlayLevelCompleted), 11 },
        { nameof(SoundManager.PlayPlay), 12 },
        { nameof(SoundManager.PlayWoodenClick), 16 },
        { nameof(SoundManager.PlayHintClick), 17 },
        { nameof(SoundManager.PlayUICoinClick), 18 },
        { nameof(SoundManager.PlayPurchase), 19 },
        { nameof(SoundManager.PlayEndGameCoin), 20 },
        { nameof(SoundManager.PlayFrameHit), 21 },
        { nameof(SoundManager.PlayWheelSpinClick), 22 },
        { nameof(SoundManager.PlayWheelEarn), 23 },
        { nameof(SoundManager.PlayCollectCoin), 24 },
    };

    /// <summary>
    /// GetMethod finds public methods only, and the null target and null arguments require a static
    /// one without parameters. An operation that stops fitting this breaks the tests at run time,
    /// not at build time.
    /// </summary>
    private static void Call(string operation) => typeof(SoundManager).GetMethod(operation)!.Invoke(null, null);

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_play_operation_plays_its_entry_of_the_list(string operation, int index)
    {
        var s = new SoundScene();
        Call(operation);
        // Index 8 becomes "08", the name IndexedClips gives that entry. Comparing the whole list
        // also rules out a second sound.
        Assert.Equal([index.ToString("00")], s.Played);
    }

    [Fact]
    public void The_manager_makes_one_player_per_clip_and_the_first_seven_rise()
    {
        var s = new SoundScene();
        Assert.Same(s.Manager, SoundManager.instance);
        Assert.Equal(s.Manager.audios, SoundManager.sounds.Select(p => p.clip));
        Assert.Equal(s.Manager.audios.Take(7), SoundManager.risingSelect.Select(p => p.clip));
        // Nothing plays on creation.
        Assert.Empty(s.Audio.Plays);
    }

    [Fact]
    public void A_second_manager_removes_its_own_object_and_the_first_stays()
    {
        var s = new SoundScene();
        var second = SoundScene.AddManager(s.Scene, SoundScene.IndexedClips());
        s.Harness.Frame();
        Assert.True(second.Owner.IsDestroyed);
        Assert.Same(s.Manager, SoundManager.instance);
        SoundManager.PlayDrop();
        // A single "08" shows that the drop was played once, not once for each manager created.
        Assert.Equal(["08"], s.Played);
    }

    [Fact]
    public void With_sound_off_no_play_operation_makes_a_sound()
    {
        var s = new SoundScene();
        // With sound on, this board would play join entry 3, as 12 of 32 pieces does in the
        // climbing test, so the silence below comes from the switch and not from an empty stage.
        s.Stage(32, 12);
        s.SetSound(false);
        foreach (var operation in Operations) Call((string)operation[0]);
        SoundManager.PlayRising();
        Assert.Empty(s.Audio.Plays);
    }

    [Fact]
    public void With_sound_off_the_toggles_still_flip_store_and_update_their_views()
    {
        var s = new SoundScene();
        s.SetSound(false);
        var (_, soundOn, soundOff) = View<SoundSettings>(s);
        var (_, musicOn, musicOff) = View<MusicSettings>(s);
        s.Harness.Frame();
        // The first frame shows what is stored: sound off, the vibration switch on (its default).
        Assert.Equal((false, true), (soundOn.ActiveSelf, soundOff.ActiveSelf));
        Assert.Equal((true, false), (musicOn.ActiveSelf, musicOff.ActiveSelf));

        s.Manager.ToggleMusic();
        // The fall-back given to GetInt is the opposite of the expected value, so a toggle that
        // stored nothing would fail here.
        Assert.Equal(0, s.Harness.Prefs.GetInt("MusicState", 1));
        Assert.Equal((false, true), (musicOn.ActiveSelf, musicOff.ActiveSelf));
        // Sound is off, so the wooden click of the second toggle is not heard.
        Assert.Empty(s.Audio.Plays);

        s.Manager.ToggleSound();
        Assert.Equal(1, s.Harness.Prefs.GetInt("SoundState", 0));
        Assert.Equal((true, false), (soundOn.ActiveSelf, soundOff.ActiveSelf));
        // The click is played with the new state: switching sound on is heard ...
        Assert.Equal(["16"], s.Played);

        s.Manager.ToggleSound();
        Assert.Equal(0, s.Harness.Prefs.GetInt("SoundState", 1));
        Assert.Equal((false, true), (soundOn.ActiveSelf, soundOff.ActiveSelf));
        // ... switching it off is not.
        Assert.Equal(["16"], s.Played);
    }

    [Fact]
    public void The_toggle_events_carry_the_new_state()
    {
        var s = new SoundScene();
        var seen = new List<string>();
        s.Manager.toggleStateChangeEvent += on => seen.Add($"sound {on}");
        s.Manager.musicToggleStateChangeEvent += on => seen.Add($"music {on}");
        s.Manager.ToggleSound();
        s.Manager.ToggleMusic();
        s.Manager.ToggleSound();
        Assert.Equal(["sound False", "music False", "sound True"], seen);
        // Only the last click was made with sound on.
        Assert.Equal(["16"], s.Played);
    }

    [Fact]
    public void A_view_destroyed_stops_following_the_toggle()
    {
        var s = new SoundScene();
        var (view, on, off) = View<SoundSettings>(s);
        s.Harness.Frame();
        SceneObject.Destroy(view.Owner);
        s.Harness.Frame();
        s.Manager.ToggleSound();
        // The indicators keep what the view showed on its first frame. Had it still been following
        // the toggle, switching sound off would have turned them to (false, true).
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));
    }

    /// <summary>
    /// With 32 pieces an eighth is 4, so a group of 12 gives entry 3, 3 gives 0 and 4 gives 1.
    /// Groups of 31 and 32 would reach 7 and 8 but stop at 6, the last rising clip. With 16 pieces
    /// an eighth is 2, so 6 gives 3. The row with 3 also catches summing: with the extra group of 2
    /// it would count 5 and give entry 1.
    /// </summary>
    [Theory]
    [InlineData(32, 12, 3)]
    [InlineData(32, 31, 6)]
    [InlineData(32, 0, 0)]
    [InlineData(32, 3, 0)]
    [InlineData(32, 4, 1)]
    [InlineData(32, 32, 6)]
    [InlineData(16, 6, 3)]
    public void The_join_sound_climbs_an_entry_for_every_eighth_of_the_puzzle_the_largest_group_holds(int pieces, int largest, int clip)
    {
        var s = new SoundScene();
        // A smaller group beside the largest must not count.
        s.Stage(pieces, largest == 0 ? [] : [2, largest]);
        // No row expects 5, so PlayRising has to write the index from the board; a leftover value
        // cannot pass.
        SoundManager.risingIndex = 5;
        SoundManager.PlayRising();
        Assert.Equal(clip, SoundManager.risingIndex);
        Assert.Equal([clip.ToString("00")], s.Played);
    }

    [Fact]
    public void Reset_rising_goes_back_to_the_first_entry()
    {
        var s = new SoundScene();
        s.Stage(32, 31);
        // Climbing to 6 first makes the later 0 the work of ResetRising and not just a starting
        // value.
        SoundManager.PlayRising();
        Assert.Equal(6, SoundManager.risingIndex);
        SoundManager.ResetRising();
        Assert.Equal(0, SoundManager.risingIndex);
    }

    [Fact]
    public void Without_a_puzzle_in_play_the_join_sound_is_the_first()
    {
        var s = new SoundScene();
        // The field is static, so it is cleared here to make the case hold whatever ran before.
        TextureSplitterObjectPooler.instance = null;
        SoundManager.PlayRising();
        Assert.Equal(["00"], s.Played);
    }

    [Fact]
    public void A_manager_of_an_earlier_run_plays_nothing_in_this_one()
    {
        var earlier = new SoundScene();
        var now = new GameHarness();
        now.Frame();
        SoundManager.PlayDrop();
        // The static call could still find the earlier run's manager, so both recorders are
        // checked: the sound must turn up in neither run.
        Assert.Empty(now.Audio.Plays);
        Assert.Empty(earlier.Audio.Plays);
    }

    [Fact]
    public void The_shipped_clips_load_from_content_in_list_order()
    {
        var h = new GameHarness();
        var clips = SoundManager.LoadClips(h.Loop.Resources);
        Assert.Equal(25, clips.Count);
        Assert.Equal(SoundManager.ClipNames, clips.Select(c => c.Name));
        Assert.All(clips.Select((c, i) => (c, i)), x => Assert.StartsWith(x.i.ToString("00") + "-", x.c.Name));
        // Wav.Check asserts the format of each clip as it measures it, and ToDictionary throws if
        // two clips share a name.
        var lengths = clips.ToDictionary(c => c.Name, Wav.Check);
        Assert.All(lengths, l => Assert.InRange(l.Value, 0.005, 1.25));
        Assert.Equal("11-level-completed", lengths.MaxBy(l => l.Value).Key);
        // Short: all under 0.3 s but the fanfare, the purchase and the wheel's prize.
        Assert.True(lengths.Count(l => l.Value >= 0.3) <= 3, string.Join(", ", lengths.Where(l => l.Value >= 0.3)));
    }

    [Fact]
    public void A_missing_clip_is_silence_so_the_others_keep_their_entries()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "sounds"));
        File.Copy(Path.Combine(new GameHarness().Loop.Resources.ContentRoot, "sounds", "08-drop.wav"), Path.Combine(folder.Path, "sounds", "08-drop.wav"));
        var clips = SoundManager.LoadClips(new ResourceStore(folder.Path, StbPictureDecoder.Instance));
        Assert.Equal(25, clips.Count);
        Assert.Equal(SoundManager.ClipNames, clips.Select(c => c.Name));
        // Clips whose file is missing must still be well-formed WAV data, since they go through
        // the same check as the real one.
        Assert.All(clips, c => Wav.Check(c));
        Assert.True(clips[8].Data.Length > 1000);
        // At two bytes a sample, 1000 bytes last about 11 ms, so the size separates the copied
        // drop sound from the silence at entry 9.
        Assert.True(clips[9].Data.Length < 1000);
    }

    /// <summary>
    /// Gives a new view its two indicators before the next frame runs, so they are in place when it
    /// first shows the stored state. GetField sees public fields only, so both must stay public
    /// under these names.
    /// </summary>
    private static (T View, SceneObject On, SceneObject Off) View<T>(SoundScene s) where T : Component, new()
    {
        var o = s.Scene.Create(typeof(T).Name);
        var view = o.AddComponent<T>();
        var on = s.Scene.Create("Indicator 1", o);
        var off = s.Scene.Create("Indicator 2", o);
        // The two views share their fields' names, not a type.
        typeof(T).GetField("indicator1")!.SetValue(view, on);
        typeof(T).GetField("indicator2")!.SetValue(view, off);
        return (view, on, off);
    }
}

/// <summary>Reads a clip as the WAV the game ships: 44.1 kHz, mono, 16-bit, peak at −3 dBFS or lower.</summary>
internal static class Wav
{
    /// <summary>
    /// Walks the chunks from byte 12, after the RIFF header, and returns the length in seconds at
    /// the data chunk. The format chunk must come first; otherwise the three values are still zero
    /// and the format assertion fails.
    /// </summary>
    public static double Check(AudioClip clip)
    {
        Assert.Equal(".wav", clip.FileType);
        var d = clip.Data;
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(d, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(d, 8, 4));
        int pos = 12, rate = 0, channels = 0, bits = 0;
        while (pos + 8 <= d.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(d, pos, 4);
            var size = BitConverter.ToInt32(d, pos + 4);
            if (id == "fmt ")
            {
                // The chunk's body starts at pos + 8, after its id and size; channels, rate and
                // bits lie 2, 4 and 14 bytes into it.
                channels = BitConverter.ToInt16(d, pos + 10);
                rate = BitConverter.ToInt32(d, pos + 12);
                bits = BitConverter.ToInt16(d, pos + 22);
            }
            else if (id == "data")
            {
                Assert.Equal((44100, 1, 16), (rate, channels, bits));
                var peak = 0;
                // The cast to int comes before Abs because Math.Abs throws on the short -32768.
                // The bound takes whole two-byte samples only.
                for (var i = pos + 8; i + 1 < pos + 8 + size; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(d, i)));
                // -3 dBFS is a factor of about 0.708, so the highest sample allowed is 23197.
                Assert.True(peak <= 32768 * Math.Pow(10, -3 / 20.0), $"{clip} peaks at {20 * Math.Log10(peak / 32768.0):0.0} dBFS");
                return size / 2 / 44100.0;
            }
            // RIFF chunks are padded to an even length: a chunk of size 5 takes 8 + 5 + 1 = 14
            // bytes.
            pos += 8 + size + (size & 1);
        }
        Assert.Fail($"{clip} has no data chunk");
        return 0;
    }
}

// The shipped effects as the desktop player meets them: every clip copied beside the program decodes with raylib.
using Raylib_cs;
using Tessera.Engine;
using Tessera.Game.Services;
using Tessera.Platform;

namespace Tessera.Desktop.Tests;

public sealed class SoundClipTests
{
    [Fact]
    public void Every_clip_beside_the_program_decodes()
    {
        // The content the build copies beside the program, which is where the game reads it from.
        var beside = Path.Combine(AppContext.BaseDirectory, ContentPaths.FolderName);
        var resources = new ResourceStore(Directory.Exists(beside) ? beside : ContentPaths.Default(), StbPictureDecoder.Instance);
        foreach (var clip in SoundManager.LoadClips(resources))
        {
            var wave = Raylib.LoadWaveFromMemory(clip.FileType, clip.Data);
            try
            {
                Assert.True(Raylib.IsWaveValid(wave), $"{clip} does not decode");
                Assert.Equal((44100u, 1u, 16u), (wave.SampleRate, wave.Channels, wave.SampleSize));
                Assert.True(wave.SampleCount > 0, $"{clip} is empty");
            }
            finally
            {
                Raylib.UnloadWave(wave);
            }
        }
    }
}

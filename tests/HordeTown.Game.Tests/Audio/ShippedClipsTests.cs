/*
 * Guards the game's sound files in two ways. One test generates the clips into a temporary folder
 * and compares them with the files kept in the source assets. The other makes each clip in memory
 * and checks its name, length, loudness and ends, then sends it through the WAV encoder and back.
 */
using HordeTown.Game.Content;
using HordeTown.Tools.SoundForge;

namespace HordeTown.Game.Tests.Audio;

public sealed class ShippedClipsTests
{
    [Fact]
    public void Regenerating_the_clips_gives_the_committed_files_byte_for_byte()
    {
        using var folder = new TempFolder();
        var written = ClipWriter.WriteAll(folder.Path);

        var shipped = Path.Combine(RepoPaths.SourceAssets, "sounds");
        // Comparing the sorted names first catches a shipped file that is no longer generated,
        // which the loop over the written files would miss.
        Assert.Equal(
            Directory.GetFiles(shipped, "*.wav").Select(Path.GetFileName).Order(StringComparer.Ordinal),
            written.Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var file in written)
        {
            var committed = File.ReadAllBytes(Path.Combine(shipped, Path.GetFileName(file)));
            Assert.True(committed.AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"{Path.GetFileName(file)} differs from what the generator makes: run 'SoundForge generate' and commit");
        }
    }

    [Fact]
    public void Every_clip_the_game_names_is_made_short_silent_at_its_ends_and_below_full_scale()
    {
        var made = Clips.All.ToDictionary(c => c.Name, c => c.Make());

        // Both directions count: a clip the settings name but nobody makes fails, and so does one
        // made but not named.
        Assert.Equal(SoundSettings.Default.Clips.Order(StringComparer.Ordinal), made.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, samples) in made)
        {
            var seconds = samples.Length / (double)Synth.Rate;
            var peak = samples.Max(MathF.Abs);
            Assert.True(seconds is >= 0.03 and <= 1.5, $"{name} lasts {seconds:0.###} s");
            Assert.True(peak is >= 0.45f and <= 0.71f, $"{name} peaks at {peak}");

            // Silent at both ends, so a clip cut off by the next one does not click.
            Assert.Equal(0f, samples[0]);
            Assert.Equal(0f, samples[^1], 3);

            // What is written reads back within one step of the 16 bits.
            var decoded = WavFile.Decode(WavFile.Encode(samples))!;
            // Zip stops at the shorter sequence, so without this check a truncated clip would pass
            // the comparison below.
            Assert.Equal(samples.Length, decoded.Length);
            Assert.All(decoded.Zip(samples), p => Assert.InRange(MathF.Abs(p.First - p.Second), 0f, 2f / 32768));
        }
    }
}

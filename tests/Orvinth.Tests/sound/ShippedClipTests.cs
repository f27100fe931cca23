/*
 * Loads the shipped sound table and clips through a created engine that is never started, and
 * measures the raw samples. One-shots and the roar share the same peak and offset limits, but
 * differ at their edges: a one-shot must begin and end near zero, while the roar's last sample
 * must lead smoothly into its first.
 */
using System.IO;
using Orvinth.Enums;
using Orvinth.Platform.Audio;
using Orvinth.Platform.Core;
using Orvinth.Settings;

namespace Orvinth.Tests.Sound;

/// <summary>The committed clips, measured since they cannot be listened to here: level, offset, clean ends, a loop that joins.</summary>
public sealed class ShippedClipTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own engine and Dispose
    /// releases it.
    /// </summary>
    readonly Engine engine = OrvinthGame.Create(new GameOptions { ContentRoot = GameFixture.ShippedContent });

    public void Dispose() => engine.Dispose();

    AudioClip Clip(string name) => engine.Content!.LoadAsset<AudioClip>("Sounds/" + name);

    [Fact]
    public void The_sound_table_has_every_kind_first_and_once_with_its_variants()
    {
        var table = engine.Content!.LoadAsset<SoundSettings>("Settings/SoundSettings");
        // Sequence equality demands the enum's value order as well as one entry per kind, so a new
        // SoundType needs its table entry at the matching place.
        Assert.Equal(Enum.GetValues<SoundType>(), table.Sounds.Select(s => s.Type));
        Assert.Equal(3, table.Sounds.Single(s => s.Type == SoundType.Whoosh).Clips.Select(c => c.Clip.Name).Distinct().Count());
        Assert.Equal(2, table.Sounds.Single(s => s.Type == SoundType.MaleScream).Clips.Count);
        Assert.Equal(2, table.Sounds.Single(s => s.Type == SoundType.FemaleScream).Clips.Count);
    }

    public static TheoryData<string> OneShots => new()
    {
        "Whoosh1", "Whoosh2", "Whoosh3", "MaleScream1", "MaleScream2", "FemaleScream1", "FemaleScream2",
        "Victory", "Objective", "LevelUp", "Fever", "Tap",
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_peaks_near_minus_3_dBFS_without_offset_and_starts_and_ends_in_silence(string name)
    {
        var clip = Clip(name);
        Assert.Equal((44100, 1), (clip.SampleRate, clip.Channels));
        // In amplitude the range is about 0.692 to 0.724 of full scale. The peak uses absolute
        // values, so a negative peak counts too.
        Assert.InRange(20 * Math.Log10(clip.Samples.Max(MathF.Abs)), -3.2, -2.8);
        Assert.InRange(clip.Samples.Average(), -1e-3, 1e-3);
        Assert.InRange(clip.Samples[0], -1e-3f, 1e-3f);
        Assert.InRange(clip.Samples[^1], -1e-3f, 1e-3f);
        Assert.InRange(clip.Length, 0.05f, 3f);
    }

    [Fact]
    public void The_roar_joins_its_end_to_its_start_no_harder_than_it_moves_inside()
    {
        var x = Clip("TornadoLoop").Samples;
        Assert.InRange(20 * Math.Log10(x.Max(MathF.Abs)), -3.2, -2.8);
        Assert.InRange(x.Average(), -1e-3, 1e-3);
        double seam = Math.Abs(x[0] - x[^1]);
        // Sizes of the jumps between neighbouring samples, sorted so that an index at 99 % of the
        // length picks the 99th percentile.
        var steps = Enumerable.Range(1, x.Length - 1).Select(i => Math.Abs(x[i] - x[i - 1])).Order().ToArray();
        // The seam is one more step of the rumble: within the usual steps, not a click.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"seam step {seam:0.0000}, 99th percentile inside {steps[(int)(steps.Length * 0.99)]:0.0000}");
        Assert.InRange(x.Length / 44100.0, 2.0, 8.0);
    }

    [Fact]
    public void The_clips_stay_small()
    {
        // Only .wav files directly in Sounds are counted; the limit is 3,145,728 bytes together.
        long bytes = Directory.GetFiles(Path.Combine(GameFixture.ShippedContent, "Sounds"), "*.wav").Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 3 * 1024 * 1024, $"{bytes / 1024} KiB of sounds");
    }
}

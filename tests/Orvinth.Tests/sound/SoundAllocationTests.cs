using Orvinth.Enums;
using Orvinth.Platform.Audio;
using Orvinth.System;
using Orvinth.Tests.Pilot;

namespace Orvinth.Tests.Sound;

/// <summary>Playing sounds allocates nothing once warm. Alone in the suite, like the round's allocation test: other games
/// loading in the same process show now and then as a few kilobytes on this thread's count.</summary>
[Collection(nameof(SteadyRoundAllocationTests))]
public sealed class SoundAllocationTests
{
    [Fact]
    public void Thousands_of_sounds_in_a_warm_engine_allocate_nothing()
    {
        using var game = SoundSystemTests.Game(SoundSystemTests.WhooshAndLevelUp);
        var engine = SoundSystemTests.Loaded(game);
        var sounds = SoundSystem.Instance!;
        var direct = AudioClip.Tone("Direct", 660f, 0.2f);
        long bytes = 0;
        for (int round = 0; round < 2; round++)
        {
            if (round == 1) bytes = 0; // the first pass warms the pool and the record to the most voices at once
            for (int frame = 0; frame < 300; frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int k = 0; k < 4; k++)
                {
                    sounds.PlaySound(SoundType.Whoosh);
                    sounds.PlaySoundIfPossible(SoundType.LevelUp);
                    engine.Audio.PlayOneShot(direct, 0.5f);
                }
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                engine.Step(1);
            }
        }
        Assert.True(engine.Audio.TotalPlays > 4500, $"{engine.Audio.TotalPlays} plays");
        Assert.Equal(0, bytes);
    }
}

using System.IO;
using Orvinth.Desktop.UI;
using Orvinth.TestSupport;

namespace Orvinth.Desktop.Tests;

public sealed class SoundSwitchTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    Platform.Core.Engine Launch() => OrvinthGame.Create(new GameOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), DataDirectory = folder.Path });

    [Fact]
    public void The_sound_switch_is_on_at_first_and_a_switched_off_sound_stays_off_at_the_next_launch()
    {
        using (var engine = Launch())
        {
            SoundSwitch.Apply(engine);
            Assert.True(SoundSwitch.IsOn(engine));
            Assert.False(engine.UIEvents.SoundsMuted);
            SoundSwitch.Set(engine, false);
            Assert.True(engine.UIEvents.SoundsMuted); // no sound system in this scene: the UI layer is muted directly
            Assert.False(engine.Audio.Mute);          // the switch is the game's, not the engine's output mute
        }
        using (var engine = Launch())
        {
            Assert.False(engine.UIEvents.SoundsMuted); // nothing applied yet
            SoundSwitch.Apply(engine);
            Assert.True(engine.UIEvents.SoundsMuted);
            SoundSwitch.Set(engine, true);
            Assert.False(engine.UIEvents.SoundsMuted);
            Assert.Equal(1, engine.KeyStore.GetInt(SoundSwitch.Key));
        }
    }

    [Theory]
    [InlineData(SoundVolumes.MasterKey)]
    [InlineData(SoundVolumes.EffectsKey)]
    public void A_volume_slider_moves_by_tenths_clamps_at_both_ends_and_is_applied_at_the_next_launch(string key)
    {
        float Applied(Platform.Core.Engine e) => key == SoundVolumes.MasterKey ? e.Audio.MasterVolume : e.Audio.EffectsVolume;
        using (var engine = Launch())
        {
            SoundVolumes.Apply(engine);
            Assert.Equal(1f, Applied(engine));
            SoundVolumes.Move(engine, key, +1);
            Assert.Equal(1f, Applied(engine)); // clamped at the top
            SoundVolumes.Move(engine, key, -3);
            Assert.Equal(0.7f, Applied(engine), 4);
            SoundVolumes.Set(engine, key, 0.34f); // a drag leaves it off the grid; the next key press snaps to it
            SoundVolumes.Move(engine, key, -1);
            Assert.Equal(0.2f, Applied(engine), 4);
            SoundVolumes.Move(engine, key, -5);
            Assert.Equal(0f, Applied(engine)); // clamped at the bottom
            SoundVolumes.Move(engine, key, +4);
        }
        using (var engine = Launch())
        {
            Assert.Equal(1f, Applied(engine)); // nothing applied yet
            SoundVolumes.Apply(engine);
            Assert.Equal(0.4f, Applied(engine), 4);
            string other = key == SoundVolumes.MasterKey ? SoundVolumes.EffectsKey : SoundVolumes.MasterKey;
            Assert.Equal(1f, engine.KeyStore.GetFloat(other, 1f)); // the other slider untouched
        }
    }
}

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
            Assert.False(engine.Audio.Mute);
            SoundSwitch.Set(engine, false);
            Assert.True(engine.Audio.Mute);
            Assert.True(engine.UIEvents.SoundsMuted);
        }
        using (var engine = Launch())
        {
            Assert.False(engine.Audio.Mute); // nothing applied yet
            SoundSwitch.Apply(engine);
            Assert.True(engine.Audio.Mute);
            SoundSwitch.Set(engine, true);
            Assert.False(engine.Audio.Mute);
            Assert.Equal(1, engine.KeyStore.GetInt(SoundSwitch.Key));
        }
    }
}

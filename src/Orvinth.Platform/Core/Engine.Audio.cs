using Orvinth.Platform.Audio;

namespace Orvinth.Platform.Core;

public sealed partial class Engine
{
    AudioState? audio;

    /// <summary>The voices playing, the mute switch and the record of sounds played.</summary>
    public AudioState Audio => audio ??= new AudioState(this);
}

using Orvinth.Platform.Audio;
using Raylib_cs;

namespace Orvinth.Desktop.Audio;

/// <summary>A looping voice played as an audio stream that is fed from the clip, wrapping round without a gap.</summary>
internal sealed unsafe class LoopStream : IDisposable
{
    public const int BufferFrames = 4096;
    readonly AudioClip clip;
    readonly float[] buffer;
    int position;

    public LoopStream(AudioClip clip)
    {
        this.clip = clip;
        buffer = new float[BufferFrames * clip.Channels];
        Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        Feed();
        Raylib.PlayAudioStream(Stream);
    }

    public AudioStream Stream { get; }

    /// <summary>Refills whatever part of the stream's double buffer has been played.</summary>
    public void Feed()
    {
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(Stream); i++)
        {
            var samples = clip.Samples;
            for (int k = 0; k < buffer.Length; k++)
            {
                buffer[k] = samples[position];
                position = (position + 1) % samples.Length;
            }
            fixed (float* p = buffer) Raylib.UpdateAudioStream(Stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(Stream);
        Raylib.UnloadAudioStream(Stream);
    }
}

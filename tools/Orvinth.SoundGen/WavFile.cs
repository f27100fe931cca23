/*
 * Builds a mono WAV in memory: a 44-byte header, then each sample as a little-endian short.
 */
using System.IO;
using System.Text;

namespace Orvinth.SoundGen;

/// <summary>Writes 16-bit PCM mono WAV: the plainest file every player and our own reader take.</summary>
internal static class WavFile
{
    public static byte[] Encode(float[] samples, int rate)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            int data = samples.Length * 2;
            w.Write("RIFF"u8);
            // Counts the bytes after this field, so one sample gives 38.
            w.Write(36 + data);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            // Bytes per second: 44100 gives 88200.
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(data);
            // Clamping first bounds the result to ±32767, so loud input saturates instead of
            // wrapping in the cast.
            foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        }
        return ms.ToArray();
    }
}

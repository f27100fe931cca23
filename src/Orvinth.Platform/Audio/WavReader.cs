/*
 * Turns the bytes of a WAV file into an AudioClip in one forward walk over its chunks. Read checks
 * the RIFF and WAVE marks, then takes the layout from the format chunk, has CheckFormat accept or
 * refuse it, and hands the first data chunk to Decode, which scales the samples to −1..1. The
 * format must come before the data, because the sample bytes can't be split without it. No state
 * is kept between calls, and input it refuses ends in a ContentException.
 */
using System.Buffers.Binary;
using Orvinth.Platform.Content;

namespace Orvinth.Platform.Audio;

/// <summary>Reads a RIFF/WAVE file into an <see cref="AudioClip"/>: PCM of 8, 16 or 24 bits or 32-bit float, mono or stereo.</summary>
/// <remarks>
/// Chunks other than "fmt " and "data" are skipped. Anything else (another encoding, more channels, a cut-off file, a
/// header that does not add up) is a <see cref="ContentException"/> naming the file, where, and what is wrong.
/// </remarks>
public static class WavReader
{
    const ushort Pcm = 1, Float = 3, Extensible = 0xFFFE;

    /// <param name="name">The clip's name (its content path).</param>
    /// <param name="file">How the file is named in messages.</param>
    public static AudioClip Read(ReadOnlySpan<byte> bytes, string name, string file)
    {
        if (bytes.Length < 12) throw new ContentException(file, "", $"not a WAV file: {bytes.Length} bytes, too short for a RIFF header");
        if (!bytes[..4].SequenceEqual("RIFF"u8)) throw new ContentException(file, "header", "not a WAV file: it does not start with RIFF");
        if (!bytes.Slice(8, 4).SequenceEqual("WAVE"u8)) throw new ContentException(file, "header", "a RIFF file but not WAVE");

        // A format of −1 means no format chunk has been read yet; both the data branch and the
        // final message rely on that.
        int format = -1, channels = 0, rate = 0, blockAlign = 0, bits = 0;
        int at = 12;
        // Fewer than 8 bytes can't hold a chunk's id and size, so a shorter tail is ignored.
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            string chunk = ChunkName(id);
            int body = at + 8;
            // Compared unsigned and before the cast to int below: a size of 0xFFFFFFFF would
            // become −1 there and break the slice.
            if (size > (uint)(bytes.Length - body))
                throw new ContentException(file, $"chunk '{chunk}' at byte {at}", $"cut off: says {size} bytes, {bytes.Length - body} left in the file");
            var data = bytes.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new ContentException(file, "chunk 'fmt '", $"{size} bytes, a format needs at least 16");
                format = BinaryPrimitives.ReadUInt16LittleEndian(data);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(data[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data[14..]);
                if (format == Extensible)
                {
                    // The sub-format's code sits at byte 24 and replaces the outer one, so
                    // CheckFormat and Decode only ever deal with PCM or float.
                    if (size < 40) throw new ContentException(file, "chunk 'fmt '", "an extensible format without its sub-format");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data[24..]);
                }
                CheckFormat(file, format, channels, rate, blockAlign, bits);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format < 0) throw new ContentException(file, "chunk 'data'", "samples before any 'fmt ' chunk");
                if (size == 0) throw new ContentException(file, "chunk 'data'", "no samples");
                // CheckFormat has already made blockAlign at least 1, so this can't divide by
                // zero. Whole frames also meet AudioClip's demand that the samples split evenly
                // into channels.
                if (size % blockAlign != 0)
                    throw new ContentException(file, "chunk 'data'", $"{size} bytes is not a whole number of {blockAlign}-byte frames");
                return new AudioClip(name, Decode(data, format, bits), rate, channels);
            }
            // Chunks are padded to an even length.
            at = body + (int)size + (int)(size & 1);
        }
        // Reached only when the walk met no data chunk, since that branch returns or throws.
        throw new ContentException(file, "", format < 0 ? "no 'fmt ' chunk" : "no 'data' chunk");
    }

    static void CheckFormat(string file, int format, int channels, int rate, int blockAlign, int bits)
    {
        const string where = "chunk 'fmt '";
        if (format == Pcm)
        {
            if (bits is not (8 or 16 or 24)) throw new ContentException(file, where, $"{bits}-bit PCM; 8, 16 or 24 bits are read");
        }
        else if (format == Float)
        {
            if (bits != 32) throw new ContentException(file, where, $"{bits}-bit float; 32-bit float is read");
        }
        else throw new ContentException(file, where, $"encoding {format} is not PCM (1) or float (3)");
        if (channels is not (1 or 2)) throw new ContentException(file, where, $"{channels} channels; mono or stereo is read");
        if (rate is < 1000 or > 384000) throw new ContentException(file, where, $"sample rate {rate} Hz");
        // For example, 16-bit stereo must say 2 * 16 / 8 = 4 bytes per frame.
        if (blockAlign != channels * bits / 8)
            throw new ContentException(file, where, $"block align {blockAlign} does not match {channels} channels of {bits} bits");
    }

    /// <summary>
    /// Keeps the channels interleaved as in the file. 8-bit samples are unsigned around 128, so 0
    /// gives −1 and 255 gives about 0.992. In 24 bits only the top byte is signed, which carries
    /// the sign: 00 00 80 gives −8388608 / 8388608 = −1. Float samples that are NaN or infinite
    /// become silence, and the rest are clamped.
    /// </summary>
    static float[] Decode(ReadOnlySpan<byte> data, int format, int bits)
    {
        int bytesPer = bits / 8;
        var samples = new float[data.Length / bytesPer];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            samples[i] = format == Float
                ? Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s) is var f && float.IsFinite(f) ? f : 0f, -1f, 1f)
                : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    _ => (s[0] | s[1] << 8 | (sbyte)s[2] << 16) / 8388608f,
                };
        }
        return samples;
    }

    /// <summary>
    /// Bytes outside printable ASCII become '?', so a damaged id still gives a readable message.
    /// </summary>
    static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(c);
    }
}

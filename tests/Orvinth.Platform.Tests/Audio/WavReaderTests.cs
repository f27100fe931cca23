/*
 * Builds WAV files byte by byte and checks what the clip loader makes of them. Fmt and Encode
 * produce chunk bodies, Chunk frames them, Riff joins them into a file, and Load writes that file
 * into the temporary content folder and reads it back. The tests cover round trips in the accepted
 * formats, an extensible header, a table of broken files with their exact messages, and clips
 * referenced from JSON tables. Because the helpers write sizes and alignments themselves, a test
 * can make a single header field wrong.
 */
using System.Buffers.Binary;
using System.IO;
using System.Text;
using Orvinth.Platform.Audio;
using Orvinth.Platform.Content;
using Orvinth.Platform.Tests.Content;

namespace Orvinth.Platform.Tests.Audio;

/// <summary>Clips come from WAV files through the content library; a file the reader cannot take is a content error naming it.</summary>
public sealed class WavReaderTests : IDisposable
{
    readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Lays out a RIFF chunk: a four-character id, a little-endian size, the body, and a zero pad
    /// byte if the body is odd. The size field leaves the pad out, so a 5-byte body gives 14 bytes
    /// that say 5.
    /// </summary>
    static byte[] Chunk(string id, byte[] body)
    {
        var b = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(b, 0);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), body.Length);
        body.CopyTo(b, 8);
        return b;
    }

    /// <summary>
    /// Builds a format chunk's body. A size above 16 leaves zeros after the basic fields for the
    /// caller to fill; a size below 16 would make the writes here throw.
    /// </summary>
    static byte[] Fmt(int format, int channels, int rate, int bits, int? blockAlign = null, int size = 16)
    {
        var b = new byte[size];
        // Stereo at 16 bits gives 4 bytes a frame. The integer division drops fractions (mono
        // 12-bit gives 1), so rows with such depths pass their own alignment.
        int align = blockAlign ?? channels * bits / 8;
        BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), rate * align);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), (ushort)bits);
        return b;
    }

    static byte[] Riff(params byte[][] chunks) => Riff("WAVE", chunks);

    static byte[] Riff(string form, params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var b = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(b);
        // The RIFF size counts what follows the field itself: the 4-byte form and the chunks, not
        // the first 8 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 4 + body.Length);
        Encoding.ASCII.GetBytes(form).CopyTo(b, 8);
        body.CopyTo(b, 12);
        return b;
    }

    /// <summary>
    /// Turns samples from -1 to 1 into the stored bytes of one format, keeping their order, so
    /// stereo input must already be interleaved. Format 3 writes 32-bit floats and needs bits to be
    /// 32; otherwise a depth other than 8 or 16 takes the 24-bit path. 8-bit data is unsigned
    /// around 128: -1 becomes 1, 0 becomes 128 and 1 becomes 255.
    /// </summary>
    static byte[] Encode(float[] samples, int format, int bits)
    {
        int per = bits / 8;
        var b = new byte[samples.Length * per];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = b.AsSpan(i * per, per);
            float v = samples[i];
            if (format == 3) BinaryPrimitives.WriteSingleLittleEndian(s, v);
            else if (bits == 8) s[0] = (byte)Math.Round(v * 127 + 128);
            else if (bits == 16) BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Round(v * 32767));
            else
            {
                // The scale is 2^23 - 1. The three low bytes go out lowest first, which keeps
                // negative values in two's complement: -1 as an integer becomes FF FF FF.
                int x = (int)Math.Round(v * 8388607);
                s[0] = (byte)x;
                s[1] = (byte)(x >> 8);
                s[2] = (byte)(x >> 16);
            }
        }
        return b;
    }

    /// <summary>
    /// Calls the loader directly with a library made after the file is written. The path has no
    /// extension and may contain folders, which are created here.
    /// </summary>
    AudioClip Load(string path, byte[] file)
    {
        var full = Path.Combine(content.Root, path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, file);
        return AudioClipLoader.Load(content.Library(), path);
    }

    /// <summary>
    /// Each row is format code, bits, channels, in the order of the test's parameters.
    /// </summary>
    public static TheoryData<int, int, int> Formats => new()
    {
        { 1, 8, 1 }, { 1, 16, 1 }, { 1, 24, 1 }, { 3, 32, 1 },
        { 1, 8, 2 }, { 1, 16, 2 }, { 1, 24, 2 }, { 3, 32, 2 },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_written_clip_reads_back_as_its_samples_in_every_format(int format, int bits, int channels)
    {
        var clip = AudioClip.Tone("Source", 440f, 0.05f, Waveform.Triangle, volume: 0.8f, sampleRate: 22050);
        // The second channel is the first inverted at half level, so swapped or merged channels
        // would fail the comparison.
        var samples = channels == 1 ? clip.Samples : clip.Samples.SelectMany(s => new[] { s, -s * 0.5f }).ToArray();
        // A chunk of an odd length before the samples must be skipped with its pad byte.
        var file = Riff(Chunk("fmt ", Fmt(format, channels, 22050, bits)), Chunk("LIST", new byte[5]), Chunk("data", Encode(samples, format, bits)));

        var read = Load("Sounds/Tone", file);

        Assert.Equal(("Sounds/Tone", 22050, channels, samples.Length), (read.Name, read.SampleRate, read.Channels, read.Samples.Length));
        // Half a step of rounding plus the writer's 2^n − 1 scale against the reader's 2^n.
        float step = format == 3 ? 0f : 2f / (1 << (bits - 1));
        // Float must match exactly; 16-bit may differ by 2/32768, about 0.00006, and 8-bit by
        // 2/128, about 0.016.
        for (int i = 0; i < samples.Length; i++) Assert.True(Math.Abs(samples[i] - read.Samples[i]) <= step, $"sample {i}: {read.Samples[i]}, wrote {samples[i]}");
    }

    [Fact]
    public void An_extensible_header_is_read_by_its_sub_format()
    {
        var fmt = Fmt(0xFFFE, 1, 44100, 16, size: 40);
        // With 0xFFFE as the format code, the real encoding is in the first two bytes of the
        // sub-format at offset 24; 1 there means PCM.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 1);
        var read = Load("Sounds/Ext", Riff(Chunk("fmt ", fmt), Chunk("data", Encode(new[] { 0.5f, -0.25f }, 1, 16))));
        Assert.Equal(new[] { 0.5f, -0.25f }, read.Samples.Select(s => MathF.Round(s, 3)));
    }

    static readonly byte[] Pcm16 = Chunk("fmt ", Fmt(1, 1, 44100, 16));
    /// <summary>
    /// Four bytes are two mono 16-bit frames, the count the table test expects.
    /// </summary>
    static readonly byte[] TwoSamples = Chunk("data", new byte[4]);

    /// <summary>
    /// Each row holds a label, the file and the message after the file name. In the last row the
    /// data chunk starts at 12 + 24 = 36; the full 144 bytes are cut to 94, and 94 - 44 leaves 50
    /// of the 100 promised.
    /// </summary>
    public static TheoryData<string, byte[], string> Broken => new()
    {
        { "empty", Array.Empty<byte>(), ": not a WAV file: 0 bytes, too short for a RIFF header" },
        { "not RIFF", Encoding.ASCII.GetBytes("ID3\u0004 some tag bytes"), ": header: not a WAV file: it does not start with RIFF" },
        { "not WAVE", Riff("AVI ", Pcm16), ": header: a RIFF file but not WAVE" },
        { "no fmt", Riff(Chunk("LIST", new byte[4])), ": no 'fmt ' chunk" },
        { "no data", Riff(Pcm16), ": no 'data' chunk" },
        { "data first", Riff(TwoSamples, Pcm16), ": chunk 'data': samples before any 'fmt ' chunk" },
        { "short fmt", Riff(Chunk("fmt ", new byte[14]), TwoSamples), ": chunk 'fmt ': 14 bytes, a format needs at least 16" },
        { "ADPCM", Riff(Chunk("fmt ", Fmt(2, 1, 44100, 4, blockAlign: 256)), TwoSamples), ": chunk 'fmt ': encoding 2 is not PCM (1) or float (3)" },
        { "12-bit", Riff(Chunk("fmt ", Fmt(1, 1, 44100, 12, blockAlign: 2)), TwoSamples), ": chunk 'fmt ': 12-bit PCM; 8, 16 or 24 bits are read" },
        { "double", Riff(Chunk("fmt ", Fmt(3, 1, 44100, 64)), Chunk("data", new byte[8])), ": chunk 'fmt ': 64-bit float; 32-bit float is read" },
        { "surround", Riff(Chunk("fmt ", Fmt(1, 6, 44100, 16)), Chunk("data", new byte[12])), ": chunk 'fmt ': 6 channels; mono or stereo is read" },
        { "no rate", Riff(Chunk("fmt ", Fmt(1, 1, 0, 16)), TwoSamples), ": chunk 'fmt ': sample rate 0 Hz" },
        { "bad align", Riff(Chunk("fmt ", Fmt(1, 2, 44100, 16, blockAlign: 2)), TwoSamples), ": chunk 'fmt ': block align 2 does not match 2 channels of 16 bits" },
        { "no samples", Riff(Pcm16, Chunk("data", Array.Empty<byte>())), ": chunk 'data': no samples" },
        { "half a frame", Riff(Pcm16, Chunk("data", new byte[3])), ": chunk 'data': 3 bytes is not a whole number of 2-byte frames" },
        { "cut off", Riff(Pcm16, Chunk("data", new byte[100]))[..^50], ": chunk 'data' at byte 36: cut off: says 100 bytes, 50 left in the file" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_a_content_error_naming_the_file_and_what_is_wrong(string why, byte[] file, string message)
    {
        var e = Assert.Throws<ContentException>(() => Load("Sounds/Bad", file));
        // The name starts with the library's display root, so the expected text does not depend on
        // the temporary folder. The label only helps to identify a failing row.
        Assert.True(e.Message == "content/Sounds/Bad.wav" + message, $"{why}: {e.Message}");
    }

    /// <summary>A table naming its clip, as the sound settings do.</summary>
    sealed class ClipTable
    {
        /// <summary>
        /// The library fills this private field from the "clip" key of the JSON document.
        /// </summary>
        AudioClip? clip = null;
        public AudioClip? Clip => clip;
    }

    [Fact]
    public void A_clip_named_by_a_table_is_loaded_once_and_a_missing_one_names_its_file()
    {
        content.Write("Settings/Table", """{ "clip": { "asset": "Sounds/Tone" } }""").Write("Settings/Gone", """{ "clip": { "asset": "Sounds/Gone" } }""");
        // Used here only to put the WAV file in place; the clip it returns belongs to another
        // library and is ignored.
        Load("Sounds/Tone", Riff(Pcm16, TwoSamples));
        var library = content.Library();
        library.RegisterLoader(typeof(AudioClip), AudioClipLoader.Load);

        var clip = library.LoadAsset<ClipTable>("Settings/Table").Clip;
        Assert.Equal(("Sounds/Tone", 2), (clip?.Name, clip?.FrameCount));
        Assert.Same(clip, library.LoadAsset<AudioClip>("Sounds/Tone"));

        var e = Assert.Throws<ContentException>(() => library.LoadAsset<ClipTable>("Settings/Gone"));
        // The message goes from the outside in: the table's file, the field, the asset it names,
        // then the missing WAV file.
        Assert.Equal("content/Settings/Gone.json: clip: asset 'Sounds/Gone': content/Sounds/Gone.wav: file not found", e.Message);
    }
}

/*
 * Feeds WavDecoder hand-built files and checks the 16-bit samples it returns or the error it
 * throws. Files and BadFiles supply the rows, built with WavBuilder, and each row runs as its own
 * case of the theory that names it. The first column describes the row and is also passed as the
 * clip name, which lets the error test look for it in the message.
 */
using static Engine.Tests.Audio.WavBuilder;

namespace Engine.Tests.Audio;

public class WavDecoderTests
{
    /// <summary>
    /// Columns are label, file bytes, channels, rate and the expected interleaved samples. 8-bit
    /// values become (v - 128) × 256, so 255 gives 32512 and 64 gives -16384. Wider integers are
    /// little-endian and lose their low bytes: FF FF 7F gives 7FFF, or 32767. Floats are clipped to
    /// -1..1 and scaled by 32767, so -2 gives -32767 and 0.5 gives 16384 after rounding 16383.5.
    /// </summary>
    public static TheoryData<string, byte[], int, int, short[]> Files() => new()
    {
        {
            "8-bit mono is unsigned",
            Riff(Chunk("fmt ", Format(1, 1, 8000, 8)), Chunk("data", [0, 128, 255, 64])),
            1, 8000, [-32768, 0, 32512, -16384]
        },
        {
            "16-bit stereo stays interleaved",
            Riff(Chunk("fmt ", Format(1, 2, 44100, 16)), Chunk("data", Pcm16(1000, -1000, 32767, -32768))),
            2, 44100, [1000, -1000, 32767, -32768]
        },
        {
            "24-bit keeps the top 16 bits",
            Riff(Chunk("fmt ", Format(1, 1, 48000, 24)), Chunk("data", [0xFF, 0xFF, 0x7F, 0x00, 0x00, 0x80, 0x00, 0x01, 0x00, 0xFF, 0xFF, 0xFF])),
            1, 48000, [32767, -32768, 1, -1]
        },
        {
            "32-bit integer keeps the top 16 bits",
            Riff(Chunk("fmt ", Format(1, 1, 22050, 32)), Chunk("data", [0xFF, 0xFF, 0xFF, 0x7F, 0, 0, 0, 0x80, 0, 0, 1, 0])),
            1, 22050, [32767, -32768, 1]
        },
        {
            "32-bit float scales and clips",
            Riff(Chunk("fmt ", Format(3, 1, 16000, 32)), Chunk("data", Floats(1f, -1f, 0.5f, -2f, 0f))),
            1, 16000, [32767, -32767, 16384, -32767, 0]
        },
        {
            "extensible header with a PCM sub-format",
            Riff(Chunk("fmt ", ExtensibleFormat(1, 2, 8000, 16)), Chunk("data", Pcm16(5, -5))),
            2, 8000, [5, -5]
        },
        {
            // An odd-sized chunk is followed by a pad byte that its size does not count.
            "LIST chunk of odd size before the data",
            Riff(Chunk("fmt ", Format(1, 1, 8000, 16)), Chunk("LIST", "INFOabcde"u8.ToArray()), Chunk("data", Pcm16(7, 8, 9))),
            1, 8000, [7, 8, 9]
        },
        {
            "chunks after the data and the format after the data",
            Riff(Chunk("data", Pcm16(1, 2)), Chunk("fmt ", Format(1, 2, 8000, 16)), Chunk("id3 ", [1, 2, 3])),
            2, 8000, [1, 2]
        },
        {
            // Declared 8 stereo frames, but only 3 whole frames and a half arrived.
            "truncated data keeps the whole frames",
            Riff(Chunk("fmt ", Format(1, 2, 8000, 16)), Chunk("data", Pcm16(1, 2, 3, 4, 5, 6, 7), declaredSize: 32)),
            2, 8000, [1, 2, 3, 4, 5, 6]
        },
        {
            "streamed file with an unknown data size",
            Riff(Chunk("fmt ", Format(1, 1, 8000, 16)), Chunk("data", Pcm16(3, 4), declaredSize: uint.MaxValue)),
            1, 8000, [3, 4]
        },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Decodes_to_16_bit_samples(string what, byte[] wav, int channels, int rate, short[] samples)
    {
        var clip = WavDecoder.Decode(what, wav);

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        // Compares element by element and in length, so a leftover half frame from the truncated
        // file would fail here.
        Assert.Equal(samples, clip.Samples);
    }

    /// <summary>
    /// The last column is a piece of the message that must name the cause. The Ogg row has 14
    /// bytes, enough for a 12-byte RIFF header, so its signature is what rules it out. Riff()[..8]
    /// keeps the RIFF id and size and swaps WAVE for another form type.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles() => new()
    {
        { "ogg bytes", "OggS\0\0\0\0\0\0\0\0\0\0"u8.ToArray(), "not a WAV" },
        { "riff but not wave", Riff()[..8].Concat("AVI "u8.ToArray()).ToArray(), "not a WAV" },
        { "too short", "RIFF"u8.ToArray(), "not a WAV" },
        { "no format", Riff(Chunk("data", Pcm16(1))), "no format chunk" },
        { "no data", Riff(Chunk("fmt ", Format(1, 1, 8000, 16))), "no data chunk" },
        { "12-bit", Riff(Chunk("fmt ", Format(1, 1, 8000, 12)), Chunk("data", [0, 0])), "12-bit" },
        { "adpcm", Riff(Chunk("fmt ", Format(2, 1, 8000, 4)), Chunk("data", [0, 0])), "format 2" },
        { "six channels", Riff(Chunk("fmt ", Format(1, 6, 8000, 16)), Chunk("data", new byte[12])), "6 channels" },
        { "short format", Riff(Chunk("fmt ", new byte[10]), Chunk("data", [0, 0])), "format chunk" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Refuses_what_it_cannot_play_with_a_clear_message(string what, byte[] bytes, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(what, bytes));
        Assert.Contains(expected, error.Message);
        // The name has to be in the message too, so that whoever reads it knows which sound
        // failed.
        Assert.Contains(what, error.Message);
    }

    /// <summary>
    /// BitConverter uses the machine's byte order, so the float row relies on a little-endian
    /// machine.
    /// </summary>
    private static byte[] Floats(params float[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();
}

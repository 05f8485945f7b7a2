/*
 * Builds WAV files in memory for the audio tests. Format or ExtensibleFormat makes the body of a
 * format chunk, Pcm16 the sample bytes, Chunk puts an id and size before a body, and Riff joins
 * chunks under the file header. Nothing is validated, so tests can also assemble files a decoder
 * must refuse.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Audio;

/// <summary>Writes small WAV files chunk by chunk, including the odd ones real tools produce.</summary>
public static class WavBuilder
{
    /// <summary>
    /// Fills the 16-byte layout: tag, channels, rate, bytes per second, bytes per frame, bits. For
    /// 16-bit stereo at 44100 Hz that is 176400 bytes per second and 4 bytes per frame.
    /// </summary>
    public static byte[] Format(ushort tag, int channels, int rate, int bits)
    {
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, tag);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        return fmt;
    }

    /// <summary>A WAVE_FORMAT_EXTENSIBLE format chunk whose sub-format is <paramref name="subFormat"/>.</summary>
    public static byte[] ExtensibleFormat(ushort subFormat, int channels, int rate, int bits)
    {
        var fmt = new byte[40];
        Format(0xFFFE, channels, rate, bits).CopyTo(fmt, 0);
        // The number of bytes that follow this field: 18 + 22 = 40, the whole array.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(18), (ushort)bits);
        // The sub-format GUID starts at 24 and its first two bytes carry the real format tag.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), subFormat);
        // The rest of the GUID: 0000-0010-8000-00AA00389B71.
        Convert.FromHexString("000000001000800000AA00389B71").CopyTo(fmt, 26);
        return fmt;
    }

    /// <summary>
    /// Passing declaredSize writes a size that differs from the body, as in cut or streamed files.
    /// </summary>
    public static byte[] Chunk(string id, byte[] body, uint? declaredSize = null)
    {
        // Bodies are padded to an even length: 9 bytes make a chunk of 8 + 9 + 1 = 18, while the
        // size field still says 9.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), declaredSize ?? (uint)body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    public static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(file);
        // Counts the WAVE id and the chunks, but not the 8 bytes of RIFF id and size.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 4 + body.Length);
        "WAVE"u8.CopyTo(file.AsSpan(8));
        body.CopyTo(file, 12);
        return file;
    }

    public static byte[] Pcm16(params short[] samples)
    {
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        return data;
    }

    /// <summary>A plain 16-bit mono WAV of <paramref name="seconds"/> of silence.</summary>
    public static byte[] Silence(double seconds, int rate = 8000) =>
        Riff(Chunk("fmt ", Format(1, 1, rate, 16)), Chunk("data", new byte[(int)(seconds * rate) * 2]));
}

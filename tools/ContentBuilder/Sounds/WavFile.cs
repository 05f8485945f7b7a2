/*
 * Lays out a fixed 44-byte header and then the samples, little-endian, in one array sized up
 * front.
 */
using System.Buffers.Binary;

namespace Cragmoor.ContentBuilder.Sounds;

/// <summary>Writes 16-bit PCM mono WAV files.</summary>
public static class WavFile
{
    public const int SampleRate = 44100;

    /// <summary>The samples (each −1 … 1) rounded to 16 bits in a RIFF/WAVE file.</summary>
    public static byte[] Encode(double[] samples)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: 44 + data - 8 = 36 + data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        // Bytes per second: one channel of 2-byte samples gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps the cast to short from wrapping on samples beyond full scale.
            // The scale is symmetric: 1 gives 32767, -1 gives -32767, and 0.6 gives 19660.
            var v = (int)Math.Round(Math.Clamp(samples[i], -1, 1) * 32767, MidpointRounding.AwayFromZero);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)v);
        }
        return bytes;
    }
}

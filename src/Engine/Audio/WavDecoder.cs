using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Reads RIFF WAVE sounds: integer PCM of 8, 16, 24 or 32 bits and float of 32 or 64 bits, mono or
/// stereo, as 16-bit clips. Unknown chunks are skipped; a data chunk cut short keeps the whole
/// frames that are present, since a sound missing its tail is still worth playing.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>True when the bytes start like a WAV file.</summary>
    public static bool LooksLikeWav(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>Decodes a WAV file; throws <see cref="InvalidDataException"/> when it is not one the engine can play.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> bytes)
    {
        if (!LooksLikeWav(bytes)) throw new InvalidDataException($"Sound '{name}' is not a WAV file (no RIFF/WAVE header).");

        Format? format = null;
        var dataStart = -1;
        var dataLength = 0;
        var pos = 12;
        // The RIFF size is often wrong in files written by streaming tools, so walk the actual bytes.
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            var body = pos + 8;
            var available = bytes.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16) throw new InvalidDataException($"Sound '{name}' has a format chunk of {size} bytes; at least 16 are needed.");
                format = ReadFormat(name, bytes.Slice(body, (int)Math.Min(size, (uint)available)));
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataStart = body;
                dataLength = (int)Math.Min(size, (uint)available);
            }
            if (size >= (uint)available) break;
            // Chunks are padded to an even length; the pad byte is not counted in the size.
            pos = body + (int)size + (int)(size & 1);
        }

        if (format is not { } f) throw new InvalidDataException($"Sound '{name}' has no format chunk.");
        if (dataStart < 0) throw new InvalidDataException($"Sound '{name}' has no data chunk.");

        var frameBytes = f.Channels * f.BytesPerSample;
        var frames = dataLength / frameBytes;
        var samples = new short[frames * f.Channels];
        var data = bytes.Slice(dataStart, frames * frameBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = ReadSample(data.Slice(i * f.BytesPerSample, f.BytesPerSample), f);
        }
        return new AudioClip(name, samples, f.Channels, f.SampleRate);
    }

    private static Format ReadFormat(string name, ReadOnlySpan<byte> chunk)
    {
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag == FormatExtensible)
        {
            // The real format is the first two bytes of the sub-format GUID.
            if (chunk.Length < 26) throw new InvalidDataException($"Sound '{name}' has an extensible format chunk that is too short.");
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }
        if (channels is < 1 or > 2) throw new InvalidDataException($"Sound '{name}' has {channels} channels; only mono and stereo are supported.");
        if (rate is 0 or > 384000) throw new InvalidDataException($"Sound '{name}' has a sample rate of {rate} Hz.");
        var isFloat = tag switch
        {
            FormatPcm when bits is 8 or 16 or 24 or 32 => false,
            FormatFloat when bits is 32 or 64 => true,
            FormatPcm or FormatFloat => throw new InvalidDataException($"Sound '{name}' has {bits}-bit {(tag == FormatFloat ? "float" : "integer")} samples, which are not supported."),
            _ => throw new InvalidDataException($"Sound '{name}' uses WAV format {tag}; only PCM and float are supported."),
        };
        return new Format(channels, (int)rate, bits / 8, isFloat);
    }

    private static short ReadSample(ReadOnlySpan<byte> b, Format f)
    {
        if (f.IsFloat)
        {
            var v = f.BytesPerSample == 4 ? BinaryPrimitives.ReadSingleLittleEndian(b) : BinaryPrimitives.ReadDoubleLittleEndian(b);
            if (double.IsNaN(v)) return 0;
            return (short)Math.Round(Math.Clamp(v, -1.0, 1.0) * short.MaxValue);
        }
        return f.BytesPerSample switch
        {
            1 => (short)((b[0] - 128) << 8), // 8-bit WAV is unsigned
            2 => BinaryPrimitives.ReadInt16LittleEndian(b),
            3 => (short)(b[1] | (b[2] << 8)),
            _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(b) >> 16),
        };
    }

    private readonly record struct Format(int Channels, int SampleRate, int BytesPerSample, bool IsFloat);
}

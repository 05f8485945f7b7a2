using NVorbis;

namespace Engine;

/// <summary>Reads Ogg Vorbis sounds (mono or stereo) as 16-bit clips, through NVorbis.</summary>
public static class OggDecoder
{
    /// <summary>True when the bytes start like an Ogg stream.</summary>
    public static bool LooksLikeOgg(ReadOnlySpan<byte> bytes) => bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8);

    /// <summary>Decodes the first Vorbis stream; throws <see cref="InvalidDataException"/> when the bytes are not one.</summary>
    public static AudioClip Decode(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!LooksLikeOgg(bytes)) throw new InvalidDataException($"Sound '{name}' is not an Ogg file (no OggS header).");
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            if (channels is < 1 or > 2) throw new InvalidDataException($"Sound '{name}' has {channels} channels; only mono and stereo are supported.");
            if (reader.SampleRate <= 0) throw new InvalidDataException($"Sound '{name}' has no sample rate.");

            var samples = new List<short>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * channels, int.MaxValue / 2) : 4096);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (var i = 0; i < read; i++) samples.Add((short)MathF.Round(Math.Clamp(buffer[i], -1f, 1f) * short.MaxValue));
            }
            if (samples.Count == 0) throw new InvalidDataException($"Sound '{name}' holds no audio.");
            // A stream cut inside a page can leave half a frame behind.
            var whole = samples.Count - samples.Count % channels;
            return new AudioClip(name, samples.GetRange(0, whole).ToArray(), channels, reader.SampleRate);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"Sound '{name}' is not a readable Ogg Vorbis file: {e.Message}", e);
        }
    }
}

namespace Engine;

/// <summary>Decoded sound: interleaved 16-bit samples with their channel count and rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentException($"Clip '{name}' has {channels} channels; 1 or 2 are supported.");
        if (sampleRate <= 0) throw new ArgumentException($"Clip '{name}' has no sample rate.");
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>Decodes WAV or Ogg Vorbis bytes, told apart by their first bytes; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static AudioClip Decode(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (WavDecoder.LooksLikeWav(bytes)) return WavDecoder.Decode(name, bytes);
        if (OggDecoder.LooksLikeOgg(bytes)) return OggDecoder.Decode(name, bytes);
        throw new InvalidDataException($"Sound '{name}' is neither a WAV (RIFF) nor an Ogg (OggS) file.");
    }

    public string Name { get; }

    /// <summary>Interleaved samples (left, right, left, … for stereo).</summary>
    public short[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;
}

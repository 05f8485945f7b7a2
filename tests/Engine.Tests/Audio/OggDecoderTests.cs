using System.Runtime.CompilerServices;

namespace Engine.Tests.Audio;

public class OggDecoderTests
{
    // Made once with oggenc -q 0 from a 0.25 s stereo file at 22050 Hz: a 440 Hz sine at half scale
    // on the left, silence on the right.
    private static readonly byte[] Tone = File.ReadAllBytes(FixturePath("tone-440hz-left-22050hz.ogg"));

    [Fact]
    public void Decodes_the_tone_with_its_length_channels_and_pitch()
    {
        var clip = OggDecoder.Decode("tone", Tone);

        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(5512, clip.FrameCount);
        var left = Channel(clip, 0);
        var right = Channel(clip, 1);
        // A sine at half scale has an RMS of 0.5/√2 of full scale.
        Assert.InRange(Rms(left), 0.9 * 11585, 1.1 * 11585);
        Assert.True(Rms(right) < 300, $"right channel RMS {Rms(right)}");
        // 440 Hz for 0.25 s crosses zero about 220 times.
        Assert.InRange(ZeroCrossings(left), 210, 230);
    }

    // The fixture's pages: identification at 0, comment and setup from 58, all the audio from 3710.
    [Theory]
    [InlineData("not ogg")]
    [InlineData("OggS then garbage")]
    [InlineData("cut after the first page")]
    [InlineData("cut inside the setup header")]
    [InlineData("cut inside the audio page")]
    public void Refuses_what_is_not_whole_vorbis_with_a_clear_message(string what)
    {
        var bytes = what switch
        {
            "not ogg" => "RIFF0000WAVE"u8.ToArray(),
            "OggS then garbage" => "OggS"u8.ToArray().Concat(Enumerable.Repeat((byte)0x42, 200)).ToArray(),
            "cut after the first page" => Tone[..58],
            "cut inside the setup header" => Tone[..3000],
            _ => Tone[..3900],
        };

        var error = Assert.Throws<InvalidDataException>(() => OggDecoder.Decode(what, bytes));
        Assert.Contains(what, error.Message);
    }

    [Fact]
    public void Clip_decode_picks_the_decoder_from_the_header()
    {
        Assert.Equal(2, AudioClip.Decode("ogg", Tone).Channels);
        Assert.Equal(8000, AudioClip.Decode("wav", WavBuilder.Silence(0.1)).SampleRate);
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.Decode("mp3", [0x49, 0x44, 0x33, 4, 0, 0, 0, 0, 0, 0, 0, 0]));
        Assert.Contains("neither a WAV", error.Message);
    }

    private static string FixturePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    private static short[] Channel(AudioClip clip, int channel) =>
        Enumerable.Range(0, clip.FrameCount).Select(i => clip.Samples[i * clip.Channels + channel]).ToArray();

    private static double Rms(short[] s) => Math.Sqrt(s.Average(v => (double)v * v));

    private static int ZeroCrossings(short[] s)
    {
        var count = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0) != (s[i] < 0)) count++;
        }
        return count;
    }
}

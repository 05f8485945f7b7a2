/*
 * Checks the committed WAV files of the game's sounds in two ways: the raw header bytes for the
 * format, and the decoded samples for length, loudness, soft edges and harshness. Paths feeds one
 * list of sounds to both theories, so a sound added there is held to the same limits.
 */
using System.Buffers.Binary;
using Engine;

namespace Cragmoor.ContentBuilder.Tests.Sounds;

public sealed class GameSoundFilesTests
{
    public static TheoryData<string> Paths => new(GameSounds.Footsteps.Concat([GameSounds.Jump, GameSounds.Land, GameSounds.Fizz, GameSounds.Fall, GameSounds.Click]));

    private static byte[] Bytes(string path) => CommittedAssets.Read("Resources/" + path + ".wav");

    [Fact]
    public void There_are_at_least_three_different_footsteps()
    {
        // Base64 text lets the set compare files by content; byte arrays would compare by
        // reference, and copies of one file would count as different.
        var steps = GameSounds.Footsteps.Select(p => Convert.ToBase64String(Bytes(p))).ToHashSet();

        Assert.True(steps.Count >= 3);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_sound_is_short_16_bit_mono_at_44_1_kHz(string path)
    {
        var bytes = Bytes(path);
        // Expects the format fields right at byte 20, as in a plain WAV header: format tag (1 is
        // PCM), channels at 22, rate at 24, bits per sample at 34.
        var format = bytes.AsSpan(20);

        Assert.Equal((1, 1, 44100, 16), (BinaryPrimitives.ReadInt16LittleEndian(format), BinaryPrimitives.ReadInt16LittleEndian(format[2..]),
            BinaryPrimitives.ReadInt32LittleEndian(format[4..]), BinaryPrimitives.ReadInt16LittleEndian(format[14..])));
        Assert.InRange(AudioClip.Decode(path, bytes).Length, 0.03f, 1.5f);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_sound_is_gentle_on_the_ear(string path)
    {
        var samples = AudioClip.Decode(path, Bytes(path)).Samples;
        // Widened to int first, because Math.Abs throws on the short -32768.
        double Level(int from, int to) => samples[from..to].Max(s => Math.Abs((int)s)) / 32768.0;
        var peak = Level(0, samples.Length);

        Assert.True(peak < 0.7079, $"peak {20 * Math.Log10(peak):F1} dBFS; below −3 dBFS wanted");
        Assert.True(peak > 0.1, "too quiet to hear");
        // Soft edges: no jump at the start or the end, where a click would be.
        Assert.True(Level(0, 22) < peak * 0.5, "the first half millisecond is already loud");
        Assert.True(Level(samples.Length - 22, samples.Length) < peak * 0.05, "the sound stops abruptly");
        // Low-passed: the mean step between samples stays small against the level (a tone of
        // about 4 kHz or more, or raw white noise, would exceed this).
        double steps = 0, energy = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // For a pure tone the final ratio is 2·sin(π·f / 44100), about 0.56 at 4 kHz.
            steps += Math.Pow(samples[i] - samples[i - 1], 2);
            energy += Math.Pow(samples[i], 2);
        }
        Assert.True(Math.Sqrt(steps / energy) < 0.55, $"harsh: step ratio {Math.Sqrt(steps / energy):F2}");
    }
}

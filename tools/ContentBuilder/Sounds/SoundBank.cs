using Cragmoor.ContentBuilder.Basics;
using static Cragmoor.ContentBuilder.Sounds.Synth;

namespace Cragmoor.ContentBuilder.Sounds;

/// <summary>
/// The game's sounds, each synthesised from filtered noise and enveloped tones. All are short, rise
/// without a click, keep their highs low-passed and peak at about −4.4 dBFS, so none of them grates
/// when it repeats a hundred times in a level.
/// </summary>
public static class SoundBank
{
    /// <summary>Loudest sample of every sound: 0.6 of full scale.</summary>
    public const double Peak = 0.6;

    /// <summary>The sounds by resource path, in a fixed order.</summary>
    public static IReadOnlyList<(string Path, double[] Samples)> Build(ulong seed)
    {
        ContentRandom Random(string name) => ContentRandom.For(seed, "sound:" + name);
        return
        [
            (GameSounds.Footstep1, Footstep(Random("footstep_1"), 0.13, 1150, 118)),
            (GameSounds.Footstep2, Footstep(Random("footstep_2"), 0.12, 1350, 128)),
            (GameSounds.Footstep3, Footstep(Random("footstep_3"), 0.14, 1000, 110)),
            (GameSounds.Footstep4, Footstep(Random("footstep_4"), 0.125, 1250, 123)),
            (GameSounds.Jump, Jump(Random("jump"))),
            (GameSounds.Land, Land(Random("land"))),
            (GameSounds.Fizz, Fizz(Random("fizz"))),
            (GameSounds.Fall, Fall(Random("fall"))),
            (GameSounds.Click, Click(Random("click"))),
        ];
    }

    /// <summary>A soft scuff: low-passed noise over a small thump, with a little grit on top.</summary>
    private static double[] Footstep(ContentRandom random, double seconds, double cutoff, double thumpHz)
    {
        var sound = Silence(seconds);
        var scuff = Envelope(LowPass(Noise(sound.Length, random), cutoff), 0.004, 0.028);
        var grit = Envelope(LowPass(HighPass(Noise(sound.Length, random), 900), 3200), 0.002, 0.012);
        var thump = Envelope(Glide(sound.Length, thumpHz, thumpHz * 0.7), 0.003, 0.03);
        MixInto(sound, scuff, 1.0);
        MixInto(sound, grit, 0.18);
        MixInto(sound, thump, 0.55);
        return Normalise(HighPass(sound, 50), Peak * 0.8);
    }

    /// <summary>A rising "hup": a gliding tone with a soft second harmonic and a breath of air.</summary>
    private static double[] Jump(ContentRandom random)
    {
        var sound = Silence(0.24);
        MixInto(sound, Envelope(Glide(sound.Length, 240, 520), 0.018, 0.07, 0.03), 1.0);
        MixInto(sound, Envelope(Glide(sound.Length, 480, 1040), 0.018, 0.05, 0.02), 0.18);
        MixInto(sound, Envelope(LowPass(Noise(sound.Length, random), 1800), 0.01, 0.05), 0.25);
        return Normalise(LowPass(sound, 4000, 1), Peak);
    }

    /// <summary>A dull landing thud: a falling low tone under a short burst of dark noise.</summary>
    private static double[] Land(ContentRandom random)
    {
        var sound = Silence(0.26);
        MixInto(sound, Envelope(Glide(sound.Length, 82, 48), 0.004, 0.06), 1.0);
        MixInto(sound, Envelope(LowPass(Noise(sound.Length, random), 650, 3), 0.003, 0.045), 1.3);
        MixInto(sound, Envelope(LowPass(HighPass(Noise(sound.Length, random), 700), 2500), 0.002, 0.02), 0.15);
        return Normalise(HighPass(sound, 35), Peak);
    }

    /// <summary>A sizzle: band-limited hiss that crackles and dies away, over a low hot hum.</summary>
    private static double[] Fizz(ContentRandom random)
    {
        var sound = Silence(0.7);
        var hiss = LowPass(HighPass(Noise(sound.Length, random), 1200), 3000, 3);
        // Crackle: the hiss pumped by random short bursts.
        var crackle = new double[sound.Length];
        var level = 0.0;
        for (var i = 0; i < crackle.Length; i++)
        {
            if (random.NextDouble() < 0.0016) level = random.Range(0.6, 1.0);
            level *= 0.9975;
            crackle[i] = hiss[i] * (0.35 + level);
        }
        MixInto(sound, Envelope(crackle, 0.012, 0.22, 0.06), 1.0);
        MixInto(sound, Envelope(LowPass(Noise(sound.Length, random), 500, 3), 0.02, 0.25), 0.9);
        return Normalise(sound, Peak * 0.85);
    }

    /// <summary>A falling whistle with a wobble and a rising rush of wind behind it.</summary>
    private static double[] Fall(ContentRandom random)
    {
        var sound = Silence(1.1);
        MixInto(sound, Envelope(Glide(sound.Length, 880, 170, 5.5, 0.02), 0.04, 0.55, 0.25), 1.0);
        var wind = LowPass(Noise(sound.Length, random), 700, 3);
        for (var i = 0; i < wind.Length; i++) wind[i] *= (double)i / wind.Length;
        MixInto(sound, Envelope(wind, 0.05, 0.6, 0.6), 1.6);
        return Normalise(LowPass(sound, 3500, 1), Peak * 0.9);
    }

    /// <summary>A short rounded tick for buttons.</summary>
    private static double[] Click(ContentRandom random)
    {
        var sound = Silence(0.06);
        MixInto(sound, Envelope(Glide(sound.Length, 1150, 900), 0.0015, 0.009), 1.0);
        MixInto(sound, Envelope(Glide(sound.Length, 2300, 1800), 0.0015, 0.005), 0.2);
        MixInto(sound, Envelope(LowPass(Noise(sound.Length, random), 3500), 0.001, 0.003), 0.3);
        return Normalise(LowPass(sound, 5000, 1), Peak * 0.75);
    }
}

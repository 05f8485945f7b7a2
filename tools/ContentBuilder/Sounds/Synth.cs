using Cragmoor.ContentBuilder.Basics;

namespace Cragmoor.ContentBuilder.Sounds;

/// <summary>Building blocks of the synthesised sounds: noise, tones, envelopes and gentle filters.</summary>
public static class Synth
{
    public const double Rate = WavFile.SampleRate;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static double[] Silence(double seconds) => new double[(int)Math.Round(seconds * Rate)];

    /// <summary>White noise in [-1, 1).</summary>
    public static double[] Noise(int length, ContentRandom random)
    {
        var buffer = new double[length];
        for (var i = 0; i < length; i++) buffer[i] = random.NextSigned();
        return buffer;
    }

    /// <summary>A sine whose frequency glides exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static double[] Glide(int length, double from, double to, double vibratoHz = 0, double vibratoDepth = 0)
    {
        var buffer = new double[length];
        var phase = 0.0;
        var ratio = to / from;
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / length;
            // from · ratio^t, with the power written as e^(t · ln ratio).
            var f = from * DetMath.Exp(t * Ln(ratio));
            if (vibratoHz > 0) f *= 1 + vibratoDepth * DetMath.Sin(DetMath.TwoPi * vibratoHz * i / Rate);
            phase += DetMath.TwoPi * f / Rate;
            if (phase > DetMath.TwoPi) phase -= DetMath.TwoPi;
            buffer[i] = DetMath.Sin(phase);
        }
        return buffer;
    }

    /// <summary>
    /// Multiplies by an envelope: a raised-cosine rise over <paramref name="attack"/> seconds (no click
    /// at the start), an exponential fall with time constant <paramref name="decay"/>, and a short fade
    /// to silence at the very end.
    /// </summary>
    public static double[] Envelope(double[] buffer, double attack, double decay, double hold = 0)
    {
        var attackSamples = Math.Max(1, (int)(attack * Rate));
        var holdSamples = (int)(hold * Rate);
        var fade = Math.Min(buffer.Length / 4, (int)(0.006 * Rate));
        for (var i = 0; i < buffer.Length; i++)
        {
            double g;
            if (i < attackSamples) g = 0.5 - 0.5 * DetMath.Cos(DetMath.Pi * i / attackSamples);
            else if (i < attackSamples + holdSamples) g = 1;
            else g = DetMath.Exp(-(i - attackSamples - holdSamples) / (decay * Rate));
            var fromEnd = buffer.Length - 1 - i;
            if (fromEnd < fade) g *= (double)fromEnd / fade;
            buffer[i] *= g;
        }
        return buffer;
    }

    /// <summary>A one-pole low-pass at <paramref name="cutoff"/> Hz, run <paramref name="passes"/> times for a steeper slope.</summary>
    public static double[] LowPass(double[] buffer, double cutoff, int passes = 2)
    {
        var a = 1 - DetMath.Exp(-DetMath.TwoPi * cutoff / Rate);
        for (var p = 0; p < passes; p++)
        {
            var y = 0.0;
            for (var i = 0; i < buffer.Length; i++)
            {
                y += a * (buffer[i] - y);
                buffer[i] = y;
            }
        }
        return buffer;
    }

    /// <summary>The buffer minus its low-passed self: a gentle high-pass that removes rumble and offset.</summary>
    public static double[] HighPass(double[] buffer, double cutoff)
    {
        var low = LowPass((double[])buffer.Clone(), cutoff, 1);
        for (var i = 0; i < buffer.Length; i++) buffer[i] -= low[i];
        return buffer;
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from sample <paramref name="offset"/>.</summary>
    public static void MixInto(double[] target, double[] source, double gain, int offset = 0)
    {
        for (var i = 0; i < source.Length && offset + i < target.Length; i++) target[offset + i] += source[i] * gain;
    }

    /// <summary>
    /// Scales the buffer so its loudest sample is <paramref name="peak"/> (linear, below 1), after a
    /// last 1 ms fade in and 5 ms fade out: filters run after the envelopes can leave a step at
    /// either end, which would click.
    /// </summary>
    public static double[] Normalise(double[] buffer, double peak)
    {
        var fadeIn = Math.Min(buffer.Length / 4, (int)(0.001 * Rate));
        var fadeOut = Math.Min(buffer.Length / 4, (int)(0.005 * Rate));
        for (var i = 0; i < fadeIn; i++) buffer[i] *= (double)i / fadeIn;
        for (var i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= (double)i / fadeOut;
        var max = 0.0;
        foreach (var v in buffer) max = Math.Max(max, Math.Abs(v));
        if (max <= 0) return buffer;
        var g = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= g;
        return buffer;
    }

    /// <summary>Natural logarithm from the deterministic exponential, by Newton steps.</summary>
    public static double Ln(double x)
    {
        if (x <= 0) throw new ArgumentOutOfRangeException(nameof(x));
        var e = Math.ILogB(x);
        var m = Math.ScaleB(x, -e);
        var y = (m - 1) / (m + 1) * 2;
        for (var i = 0; i < 30; i++)
        {
            var ey = DetMath.Exp(y);
            var next = y - 2 * (ey - m) / (ey + m);
            if (next == y) break;
            y = next;
        }
        return y + e * 0.69314718055994530942;
    }
}

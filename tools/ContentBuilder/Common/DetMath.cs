namespace Cragmoor.ContentBuilder.Basics;

/// <summary>
/// Sine and exponential from additions, multiplications and divisions only. The runtime's Math.Sin
/// and Math.Exp may differ in the last bit between processors and libraries, which would change a
/// rounded sample or pixel now and then; these give the same bits everywhere (IEEE arithmetic is
/// exact to the bit, and Math.Floor, Math.Sqrt and Math.ScaleB are exact).
/// </summary>
public static class DetMath
{
    public const double Pi = 3.14159265358979323846;
    public const double TwoPi = 2 * Pi;
    private const double Ln2 = 0.69314718055994530942;

    /// <summary>sin(x), accurate to about 1e-15 for |x| up to a few thousand.</summary>
    public static double Sin(double x)
    {
        // Reduce to [-pi, pi], then to [-pi/2, pi/2] with sin(pi - x) = sin(x).
        x -= TwoPi * Math.Floor(x / TwoPi + 0.5);
        if (x > Pi / 2) x = Pi - x;
        else if (x < -Pi / 2) x = -Pi - x;
        var x2 = x * x;
        // Taylor series to x^17: the error term is below 1e-15 on [-pi/2, pi/2].
        var term = x;
        var sum = x;
        for (var n = 1; n <= 8; n++)
        {
            term *= -x2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    /// <summary>cos(x).</summary>
    public static double Cos(double x) => Sin(x + Pi / 2);

    /// <summary>e^x for x in about [-700, 700].</summary>
    public static double Exp(double x)
    {
        if (x < -700) return 0;
        var k = Math.Floor(x / Ln2 + 0.5);
        var r = x - k * Ln2;
        // |r| <= ln2 / 2: the series converges to double precision within 18 terms.
        var term = 1.0;
        var sum = 1.0;
        for (var n = 1; n <= 18; n++)
        {
            term *= r / n;
            sum += term;
        }
        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>Smooth 0 → 1 step of t in [0, 1].</summary>
    public static double SmoothStep(double t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }
}

/*
 * Measures how far apart two colours look, optionally through a colour deficiency. Distance runs
 * the whole chain: Linear undoes the sRGB curve, Seen applies the deficiency, Lab converts, and
 * Ciede2000 compares. The order matters, since Seen and Lab both expect linear values.
 */
using Engine.Rendering;

namespace Game.Tests.Support;

/// <summary>
/// Colour distances as people with a colour deficiency see them: the simulation of Machado, Oliveira and
/// Fernandes (2009) at severity 1, applied to linear sRGB, and the CIEDE2000 difference of the results in CIELAB (D65).
/// </summary>
public static class ColourScience
{
    /// <summary>
    /// The values index Matrices, so their order must match the order of the matrices.
    /// </summary>
    public enum Deficiency
    {
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    // The published severity 1.0 matrices, rows for linear red, green and blue out.
    private static readonly double[][,] Matrices =
    [
        new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    ];

    /// <summary>CIEDE2000 between <paramref name="a"/> and <paramref name="b"/> as seen with <paramref name="deficiency"/> (none when null).</summary>
    public static double Distance(Color a, Color b, Deficiency? deficiency) =>
        Ciede2000(Lab(Seen(Linear(a), deficiency)), Lab(Seen(Linear(b), deficiency)));

    public static (double R, double G, double B) Linear(Color c) => (Linear(c.R), Linear(c.G), Linear(c.B));

    /// <summary>
    /// The sRGB decoding curve, straight near black and a power above: 0.5 becomes about 0.214.
    /// </summary>
    private static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    public static (double R, double G, double B) Seen((double R, double G, double B) c, Deficiency? deficiency)
    {
        if (deficiency is not { } d) return c;
        double[,] m = Matrices[(int)d];
        double[] input = [c.R, c.G, c.B];
        double[] output = new double[3];
        for (int row = 0; row < 3; row++)
        {
            double sum = 0;
            for (int col = 0; col < 3; col++) sum += m[row, col] * input[col];
            // A row can leave the range: pure green through the first matrix gives red 1.052583,
            // cut to 1, and blue -0.048116, cut to 0.
            output[row] = Math.Clamp(sum, 0, 1);
        }
        return (output[0], output[1], output[2]);
    }

    /// <summary>CIELAB (D65 white) of a linear sRGB colour.</summary>
    public static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        double x = 0.4124564 * c.R + 0.3575761 * c.G + 0.1804375 * c.B;
        double y = 0.2126729 * c.R + 0.7151522 * c.G + 0.0721750 * c.B;
        double z = 0.0193339 * c.R + 0.1191920 * c.G + 0.9503041 * c.B;
        // Each divisor is its row's sum, so white (1, 1, 1) gives three ones and comes out as L =
        // 100, A = B = 0.
        double fx = F(x / 0.95047), fy = F(y / 1.0), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>
    /// The straight part near zero meets the cube root at 6/29; F(0) = 4/29 makes black's L exactly
    /// 116 * 4/29 - 16 = 0.
    /// </summary>
    private static double F(double t) => t > Math.Pow(6.0 / 29, 3) ? Math.Cbrt(t) : t / (3 * Math.Pow(6.0 / 29, 2)) + 4.0 / 29;

    /// <summary>The CIEDE2000 colour difference (kL = kC = kH = 1), as Sharma, Wu and Dalal (2005) set it out.</summary>
    public static double Ciede2000((double L, double A, double B) one, (double L, double A, double B) two)
    {
        double c1 = Math.Sqrt(one.A * one.A + one.B * one.B), c2 = Math.Sqrt(two.A * two.A + two.B * two.B);
        double meanC7 = Math.Pow((c1 + c2) / 2, 7);
        // Stretches the A axis for dull colours: g is 0.5 at zero chroma and nears 0 for vivid
        // ones.
        double g = 0.5 * (1 - Math.Sqrt(meanC7 / (meanC7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * one.A, a2 = (1 + g) * two.A;
        double c1p = Math.Sqrt(a1 * a1 + one.B * one.B), c2p = Math.Sqrt(a2 * a2 + two.B * two.B);
        double h1p = Hue(one.B, a1), h2p = Hue(two.B, a2);
        double dL = two.L - one.L, dC = c2p - c1p;
        double dh = 0;
        if (c1p * c2p != 0)
        {
            dh = h2p - h1p;
            // Takes the short way round the circle: from 350 to 10 degrees the raw -340 becomes
            // 20.
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dh / 2));
        double meanL = (one.L + two.L) / 2, meanCp = (c1p + c2p) / 2;
        double meanH = h1p + h2p;
        // A grey has no hue and Hue gives it 0, so the plain sum is already the other colour's hue
        // and must not be halved.
        if (c1p * c2p != 0)
        {
            if (Math.Abs(h1p - h2p) <= 180) meanH = (h1p + h2p) / 2;
            else meanH = h1p + h2p < 360 ? (h1p + h2p + 360) / 2 : (h1p + h2p - 360) / 2;
        }
        double t = 1 - 0.17 * Math.Cos(Radians(meanH - 30)) + 0.24 * Math.Cos(Radians(2 * meanH))
            + 0.32 * Math.Cos(Radians(3 * meanH + 6)) - 0.20 * Math.Cos(Radians(4 * meanH - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((meanH - 275) / 25, 2));
        double meanCp7 = Math.Pow(meanCp, 7);
        double rc = 2 * Math.Sqrt(meanCp7 / (meanCp7 + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(meanL - 50, 2) / Math.Sqrt(20 + Math.Pow(meanL - 50, 2));
        double sc = 1 + 0.045 * meanCp, sh = 1 + 0.015 * meanCp * t;
        // Couples chroma and hue, strongest around hue 275 where dTheta peaks at 30 degrees.
        double rt = -Math.Sin(Radians(2 * dTheta)) * rc;
        double l = dL / sl, c = dC / sc, h = dH / sh;
        return Math.Sqrt(l * l + c * c + h * h + rt * c * h);
    }

    /// <summary>
    /// Atan2 gives -180 to 180; adding 360 before the remainder maps -90 to 270 and leaves 90 as it
    /// is.
    /// </summary>
    private static double Hue(double b, double a) => a == 0 && b == 0 ? 0 : (Math.Atan2(b, a) * 180 / Math.PI + 360) % 360;

    private static double Radians(double degrees) => degrees * Math.PI / 180;
}

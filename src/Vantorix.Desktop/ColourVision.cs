namespace Vantorix.Desktop;

/// <summary>The three dichromacies a colour-blind player most often has.</summary>
public enum Dichromacy { Protanopia, Deuteranopia, Tritanopia }

/// <summary>
/// How a colour looks to a colour-blind eye, and how far apart two colours look. The simulation is
/// Machado, Oliveira and Fernandes' (2009) at full severity, applied to linear RGB; the difference is
/// CIEDE2000 in CIELAB under D65.
/// </summary>
public static class ColourVision
{
    /// <summary>The matrix whose rows map linear (r, g, b) to what the eye with the deficiency sees.</summary>
    public static double[,] Matrix(Dichromacy d) => d switch
    {
        Dichromacy.Protanopia => new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        Dichromacy.Deuteranopia => new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        _ => new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    public static double ToLinear(double srgb) => srgb <= 0.04045 ? srgb / 12.92 : Math.Pow((srgb + 0.055) / 1.055, 2.4);
    public static double ToSrgb(double linear) => linear <= 0.0031308 ? linear * 12.92 : 1.055 * Math.Pow(linear, 1 / 2.4) - 0.055;

    /// <summary>An sRGB colour (0..255 each) as the eye with <paramref name="d"/> sees it.</summary>
    public static (byte r, byte g, byte b) Simulate((byte r, byte g, byte b) c, Dichromacy d) => Simulate(c, Matrix(d));

    public static (byte r, byte g, byte b) Simulate((byte r, byte g, byte b) c, double[,] m)
    {
        double r = ToLinear(c.r / 255.0), g = ToLinear(c.g / 255.0), b = ToLinear(c.b / 255.0);
        byte To(int row)
        {
            double v = Math.Clamp(m[row, 0] * r + m[row, 1] * g + m[row, 2] * b, 0, 1);
            return (byte)Math.Round(ToSrgb(v) * 255);
        }
        return (To(0), To(1), To(2));
    }

    /// <summary>CIELAB (D65) of an sRGB colour.</summary>
    public static (double L, double a, double b) ToLab((byte r, byte g, byte b) c)
    {
        double r = ToLinear(c.r / 255.0), g = ToLinear(c.g / 255.0), b = ToLinear(c.b / 255.0);
        double x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>The CIEDE2000 colour difference of two CIELAB colours.</summary>
    public static double DeltaE2000((double L, double a, double b) p, (double L, double a, double b) q)
    {
        double c1 = Math.Sqrt(p.a * p.a + p.b * p.b), c2 = Math.Sqrt(q.a * q.a + q.b * q.b);
        double cBar = (c1 + c2) / 2, cBar7 = Math.Pow(cBar, 7);
        double gFactor = 0.5 * (1 - Math.Sqrt(cBar7 / (cBar7 + Math.Pow(25, 7))));
        double a1 = p.a * (1 + gFactor), a2 = q.a * (1 + gFactor);
        double c1p = Math.Sqrt(a1 * a1 + p.b * p.b), c2p = Math.Sqrt(a2 * a2 + q.b * q.b);
        static double Hue(double b, double a) => b == 0 && a == 0 ? 0 : (Math.Atan2(b, a) * 180 / Math.PI + 360) % 360;
        double h1 = Hue(p.b, a1), h2 = Hue(q.b, a2);
        double dL = q.L - p.L, dC = c2p - c1p;
        double dh = c1p * c2p == 0 ? 0 : Math.Abs(h2 - h1) <= 180 ? h2 - h1 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 + 360;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(dh / 2 * Math.PI / 180);
        double lBar = (p.L + q.L) / 2, cBarP = (c1p + c2p) / 2;
        double hBar = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        static double Rad(double deg) => deg * Math.PI / 180;
        double t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        double cBarP7 = Math.Pow(cBarP, 7);
        double rc = 2 * Math.Sqrt(cBarP7 / (cBarP7 + Math.Pow(25, 7)));
        double l50 = (lBar - 50) * (lBar - 50);
        double sl = 1 + 0.015 * l50 / Math.Sqrt(20 + l50), sc = 1 + 0.045 * cBarP, sh = 1 + 0.015 * cBarP * t;
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        double kl = dL / sl, kc = dC / sc, kh = dH / sh;
        return Math.Sqrt(kl * kl + kc * kc + kh * kh + rt * kc * kh);
    }

    /// <summary>How far apart two sRGB colours look to the eye with <paramref name="d"/> (null: normal vision).</summary>
    public static double Apart((byte r, byte g, byte b) x, (byte r, byte g, byte b) y, Dichromacy? d = null) =>
        d is { } k ? DeltaE2000(ToLab(Simulate(x, k)), ToLab(Simulate(y, k))) : DeltaE2000(ToLab(x), ToLab(y));
}

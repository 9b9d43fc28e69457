namespace Kerf.Testing;

/// <summary>
/// How colours look, measured: relative luminance and contrast ratio as the web's accessibility guidelines
/// define them (sRGB, D65), CIELAB and the CIEDE2000 colour difference, and the three colour-vision
/// deficiencies simulated at full severity.
/// </summary>
internal static class ColourVision
{
    public enum Deficiency
    {
        None,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    public static readonly Deficiency[] Deficiencies = [Deficiency.Protanopia, Deficiency.Deuteranopia, Deficiency.Tritanopia];

    // Machado, Oliveira and Fernandes, "A Physiologically-based Model for Simulation of Color Vision
    // Deficiency", IEEE TVCG 15(6), 2009: the severity 1.0 rows of their published table, applied to
    // linear RGB.
    private static readonly double[,] Protan =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] Deutan =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    private static readonly double[,] Tritan =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    /// <summary>A colour as linear RGB, 0..1 each.</summary>
    public readonly record struct Linear(double R, double G, double B);

    public static Linear FromSrgb(byte r, byte g, byte b) => new(ToLinear(r), ToLinear(g), ToLinear(b));

    public static double ToLinear(byte v)
    {
        double s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    /// <summary>The colour as seen with the deficiency (clamped to what a screen shows).</summary>
    public static Linear Simulate(Linear c, Deficiency d)
    {
        var m = d switch
        {
            Deficiency.Protanopia => Protan,
            Deficiency.Deuteranopia => Deutan,
            Deficiency.Tritanopia => Tritan,
            _ => null,
        };
        if (m is null) return c;
        double Row(int i) => Math.Clamp(m[i, 0] * c.R + m[i, 1] * c.G + m[i, 2] * c.B, 0, 1);
        return new Linear(Row(0), Row(1), Row(2));
    }

    public static double Luminance(Linear c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;

    public static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    public static double Contrast(Linear a, Linear b) => Contrast(Luminance(a), Luminance(b));

    public static (double L, double A, double B) Lab(Linear c)
    {
        // sRGB to XYZ (D65), then to CIELAB against the D65 white.
        double x = 0.4124564 * c.R + 0.3575761 * c.G + 0.1804375 * c.B;
        double y = 0.2126729 * c.R + 0.7151522 * c.G + 0.0721750 * c.B;
        double z = 0.0193339 * c.R + 0.1191920 * c.G + 0.9503041 * c.B;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));

        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
    }

    /// <summary>CIEDE2000 (Sharma, Wu and Dalal's formulation), with kL = kC = kH = 1.</summary>
    public static double DeltaE2000(Linear first, Linear second) => DeltaE2000Lab(Lab(first), Lab(second));

    public static double DeltaE2000Lab((double L, double A, double B) first, (double L, double A, double B) second)
    {
        var (l1, a1, b1) = first;
        var (l2, a2, b2) = second;
        double c1 = Math.Sqrt(a1 * a1 + b1 * b1), c2 = Math.Sqrt(a2 * a2 + b2 * b2);
        double cBar7 = Math.Pow((c1 + c2) / 2, 7);
        double g = 0.5 * (1 - Math.Sqrt(cBar7 / (cBar7 + Math.Pow(25, 7))));
        double a1p = (1 + g) * a1, a2p = (1 + g) * a2;
        double c1p = Math.Sqrt(a1p * a1p + b1 * b1), c2p = Math.Sqrt(a2p * a2p + b2 * b2);
        double h1p = Hue(b1, a1p), h2p = Hue(b2, a2p);
        double dL = l2 - l1, dC = c2p - c1p;
        double dh = c1p * c2p == 0 ? 0 : h2p - h1p;
        if (dh > 180) dh -= 360;
        else if (dh < -180) dh += 360;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        double lBar = (l1 + l2) / 2, cBarP = (c1p + c2p) / 2;
        double hBar = h1p + h2p;
        if (c1p * c2p != 0)
        {
            hBar = Math.Abs(h1p - h2p) <= 180 ? hBar / 2 : (hBar < 360 ? (hBar + 360) / 2 : (hBar - 360) / 2);
        }
        double t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        double cBarP7 = Math.Pow(cBarP, 7);
        double rc = 2 * Math.Sqrt(cBarP7 / (cBarP7 + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * (lBar - 50) * (lBar - 50) / Math.Sqrt(20 + (lBar - 50) * (lBar - 50));
        double sc = 1 + 0.045 * cBarP, sh = 1 + 0.015 * cBarP * t;
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));

        static double Hue(double b, double a)
        {
            if (a == 0 && b == 0) return 0;
            double h = Math.Atan2(b, a) * 180 / Math.PI;
            return h < 0 ? h + 360 : h;
        }

        static double Rad(double degrees) => degrees * Math.PI / 180;
    }
}

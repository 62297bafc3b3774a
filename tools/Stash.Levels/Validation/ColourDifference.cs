/*
 * Turns sRGB colours into CIELAB and measures how far apart two of them look. Lab.FromSrgb removes
 * the gamma encoding and goes on to FromLinear; callers that change a colour in linear light enter
 * at FromLinear directly. ColourDifference.Ciede2000 then takes two Lab values and returns one
 * number, 0 for equal colours.
 */
namespace Stash.Levels.Validation;

/// <summary>A colour in CIELAB (D65 white), the space colour differences are measured in.</summary>
internal readonly record struct Lab(double L, double A, double B)
{
    // D65 reference white, Y = 1.
    private const double WhiteX = 0.95047;
    private const double WhiteZ = 1.08883;

    /// <summary>An sRGB colour (components 0..1, gamma-encoded) in CIELAB.</summary>
    public static Lab FromSrgb(Rgba colour) => FromLinear(ToLinear(colour.R), ToLinear(colour.G), ToLinear(colour.B));

    /// <summary>Linear-light sRGB components (0..1) in CIELAB.</summary>
    public static Lab FromLinear(double r, double g, double b)
    {
        // Each row adds up to the reference white's X, Y or Z, so r = g = b = 1 gives ratios of 1:
        // L = 116 - 16 = 100 with A and B at 0.
        var x = (0.4124564 * r) + (0.3575761 * g) + (0.1804375 * b);
        var y = (0.2126729 * r) + (0.7151522 * g) + (0.0721750 * b);
        var z = (0.0193339 * r) + (0.1191920 * g) + (0.9503041 * b);
        var fx = F(x / WhiteX);
        var fy = F(y);
        var fz = F(z / WhiteZ);
        return new Lab((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>
    /// Encoded 0.5 becomes about 0.214; the straight piece serves values near black.
    /// </summary>
    public static double ToLinear(float encoded) =>
        encoded <= 0.04045 ? encoded / 12.92 : Math.Pow((encoded + 0.055) / 1.055, 2.4);

    private static double F(double t)
    {
        const double delta = 6.0 / 29.0;
        // Both branches give 6/29 at t = delta cubed, so the curve has no jump. At t = 0 the
        // result is 4/29, which makes L exactly 0 for black.
        return t > delta * delta * delta ? Math.Cbrt(t) : (t / (3 * delta * delta)) + (4.0 / 29.0);
    }
}

/// <summary>
/// The CIEDE2000 colour difference (CIE 142-2001) with the reference weights kL = kC = kH = 1, written
/// after the implementation notes of Sharma, Wu and Dalal (2005), whose test pairs it reproduces.
/// </summary>
internal static class ColourDifference
{
    private static readonly double Pow25To7 = Math.Pow(25, 7);

    public static double Ciede2000(Lab first, Lab second)
    {
        var c1 = Math.Sqrt((first.A * first.A) + (first.B * first.B));
        var c2 = Math.Sqrt((second.A * second.A) + (second.B * second.B));
        var meanC7 = Math.Pow((c1 + c2) / 2, 7);
        // Close to 0.5 for greyish pairs and close to 0 for vivid ones; it stretches A only,
        // before chroma and hue are taken.
        var g = 0.5 * (1 - Math.Sqrt(meanC7 / (meanC7 + Pow25To7)));
        var a1 = (1 + g) * first.A;
        var a2 = (1 + g) * second.A;
        var cp1 = Math.Sqrt((a1 * a1) + (first.B * first.B));
        var cp2 = Math.Sqrt((a2 * a2) + (second.B * second.B));
        var hp1 = Hue(first.B, a1);
        var hp2 = Hue(second.B, a2);

        var dL = second.L - first.L;
        var dC = cp2 - cp1;
        var dh = 0.0;
        // A neutral colour has no hue, so the hue difference stays 0 if either chroma is 0.
        if (cp1 * cp2 != 0)
        {
            dh = hp2 - hp1;
            // Takes the short way round the circle: hues 350 and 10 give -340, which becomes 20.
            if (dh > 180)
            {
                dh -= 360;
            }
            else if (dh < -180)
            {
                dh += 360;
            }
        }
        var dH = 2 * Math.Sqrt(cp1 * cp2) * Math.Sin(Radians(dh / 2));

        var meanL = (first.L + second.L) / 2;
        var meanCp = (cp1 + cp2) / 2;
        // With a neutral colour the sum is kept unhalved: its hue is 0, so the sum is the other
        // colour's hue.
        var meanH = hp1 + hp2;
        if (cp1 * cp2 != 0)
        {
            // The mean lies on the shorter arc: 350 and 10 give 0, while 10 and 240 give (250 +
            // 360) / 2 = 305.
            meanH = Math.Abs(hp1 - hp2) <= 180 ? meanH / 2
                : meanH < 360 ? (meanH + 360) / 2
                : (meanH - 360) / 2;
        }
        var t = 1
            - (0.17 * Math.Cos(Radians(meanH - 30)))
            + (0.24 * Math.Cos(Radians(2 * meanH)))
            + (0.32 * Math.Cos(Radians((3 * meanH) + 6)))
            - (0.20 * Math.Cos(Radians((4 * meanH) - 63)));
        var dTheta = 30 * Math.Exp(-Math.Pow((meanH - 275) / 25, 2));
        var meanCp7 = Math.Pow(meanCp, 7);
        var rC = 2 * Math.Sqrt(meanCp7 / (meanCp7 + Pow25To7));
        var l50 = (meanL - 50) * (meanL - 50);
        // Smallest, 1, at a mean lightness of 50; about 1.75 at 100.
        var sL = 1 + (0.015 * l50 / Math.Sqrt(20 + l50));
        var sC = 1 + (0.045 * meanCp);
        var sH = 1 + (0.015 * meanCp * t);
        // Zero or negative, and strongest for vivid colours with a mean hue near 275; it couples
        // the chroma and hue terms below.
        var rT = -Math.Sin(Radians(2 * dTheta)) * rC;

        var l = dL / sL;
        var c = dC / sC;
        var h = dH / sH;
        return Math.Sqrt((l * l) + (c * c) + (h * h) + (rT * c * h));
    }

    /// <summary>The hue angle in degrees, 0..360; 0 for a neutral colour.</summary>
    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0)
        {
            return 0;
        }
        // Atan2 gives -180..180, so negative angles are moved up by a full turn.
        var h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;
}

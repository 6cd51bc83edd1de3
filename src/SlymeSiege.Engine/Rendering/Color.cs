/*
 * Holds a mutable RGBA value whose methods return new colours and leave their operands unchanged,
 * with equality, operators and hashing all resting on the same four floats.
 */
namespace SlymeSiege.Engine;

/// <summary>A colour as four floats in 0..1; a is the opacity.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    /// <summary>
    /// Stores the values unclamped, so staying within 0..1 is up to the caller.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    /// <summary>
    /// Equal to default(Color), which skips the constructor and so has alpha 0, not 1.
    /// </summary>
    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>The same r, g, b with another alpha.</summary>
    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Linear interpolation, t held in 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        // Without this, t = 1.5 would take a channel going from 0 to 1 up to 1.5.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Dividing by 255f maps 255 to exactly 1 and 128 to about 0.502.
    /// </summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Compares exactly, with no tolerance, so channels a rounding error apart differ, and a NaN
    /// channel makes a colour unequal even to itself.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override readonly string ToString() => $"({R}, {G}, {B}, {A})";
}

namespace Vorn.Engine;

/// <summary>An RGBA colour with float components in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Red, green, blue and alpha.</summary>
    public float r, g, b, a;

    /// <summary>A colour from float components.</summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    /// <summary>A colour from 8-bit components, each stored as n/255.</summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Opaque white.</summary>
    public static Color White => new(1, 1, 1, 1);

    /// <summary>Opaque black.</summary>
    public static Color Black => new(0, 0, 0, 1);

    /// <summary>Fully transparent.</summary>
    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>This colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Linear blend towards <paramref name="other"/>.</summary>
    public readonly Color Lerp(Color other, float t) =>
        new(r + (other.r - r) * t, g + (other.g - g) * t, b + (other.b - b) * t, a + (other.a - a) * t);

    /// <summary>Scales the RGB part, keeping alpha.</summary>
    public readonly Color Scale(float k) => new(Math.Clamp(r * k, 0, 1), Math.Clamp(g * k, 0, 1), Math.Clamp(b * k, 0, 1), a);

    /// <summary>Component-wise equality.</summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    /// <summary>Component-wise equality.</summary>
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    /// <summary>Hash of the components.</summary>
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    /// <summary>Component-wise equality.</summary>
    public static bool operator ==(Color x, Color y) => x.Equals(y);

    /// <summary>Component-wise inequality.</summary>
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>The components, for logs.</summary>
    public override readonly string ToString() => $"({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}

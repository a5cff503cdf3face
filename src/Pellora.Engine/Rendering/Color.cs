/*
 * Holds a colour as four floats and converts it to and from bytes and hex text. Parse goes through
 * TryParse, which unpacks the digits into FromBytes; ToString goes the other way through the byte
 * properties and ToByte. The floats are stored and combined unclamped, and only the conversion to
 * bytes limits them to 0..1.
 */
using System.Globalization;
using System.Numerics;

namespace Pellora.Engine.Rendering;

/// <summary>A linear RGBA colour with components from 0 to 1, as renderers, texts and particles use it.</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Parse(string text)
    {
        if (!TryParse(text, out var color)) throw new FormatException($"'{text}' is not a colour (use #rrggbb or #rrggbbaa).");
        return color;
    }

    public static bool TryParse(string? text, out Color color)
    {
        // White is what the caller is left with whenever false is returned.
        color = White;
        if (string.IsNullOrEmpty(text) || text[0] != '#') return false;
        var hex = text.AsSpan(1);
        if (hex.Length == 3)
        {
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            // Multiplying by 17 repeats a hex digit, so "#f80" gives 255, 136, 0, the same as
            // "#ff8800".
            color = FromBytes((byte)(((v >> 8) & 0xF) * 17), (byte)(((v >> 4) & 0xF) * 17), (byte)((v & 0xF) * 17));
            return true;
        }
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint value)) return false;
        // Appends an opaque alpha so both lengths unpack alike: "#102030" becomes 0x102030FF.
        if (hex.Length == 6) value = (value << 8) | 0xFF;
        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public readonly byte RByte => ToByte(R);
    public readonly byte GByte => ToByte(G);
    public readonly byte BByte => ToByte(B);
    public readonly byte AByte => ToByte(A);

    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>
    /// t is not clamped, so values outside 0..1 extrapolate beyond a or b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public readonly Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>
    /// Compares the exact floats, so two colours that print the same hex text can still be unequal.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Alpha is written even when opaque; Parse reads the text back to the same four bytes.
    /// </summary>
    public override readonly string ToString() => $"#{RByte:x2}{GByte:x2}{BByte:x2}{AByte:x2}";

    /// <summary>
    /// Clamping first keeps the cast from overflowing: 1.5 gives 255 and -0.2 gives 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

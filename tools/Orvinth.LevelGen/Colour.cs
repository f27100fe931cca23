using System.Globalization;

namespace Orvinth.LevelGen;

/// <summary>An opaque or see-through colour with parts from 0 to 1.</summary>
internal readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static Colour Hex(string hex)
    {
        uint v = uint.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        if (hex.Length == 7) v = (v << 8) | 0xFF;
        return new Colour((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>Lighter above 1, darker below.</summary>
    public Colour Shade(float k) => k >= 1f
        ? new Colour(R + (1f - R) * (k - 1f), G + (1f - G) * (k - 1f), B + (1f - B) * (k - 1f), A)
        : new Colour(R * k, G * k, B * k, A);

    public Colour Mix(Colour other, float t) =>
        new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t, A + (other.A - A) * t);

    /// <summary>"#RRGGBBAA", as documents write colours.</summary>
    public string ToHex() => $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}";

    /// <summary>The colour as it is stored in the document, so a mesh box and its piece agree exactly.</summary>
    public Colour Quantised => new(Byte(R) / 255f, Byte(G) / 255f, Byte(B) / 255f, Byte(A) / 255f);

    static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

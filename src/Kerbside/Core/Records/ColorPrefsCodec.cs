using System.Buffers.Binary;
using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// The saved form of a colour field: Base64 of 17 bytes, a zero byte and then red, green, blue and
/// alpha as little-endian IEEE floats, each clamped to 0..1 and rounded to a multiple of 1/255.
/// </summary>
internal static class ColorPrefsCodec
{
    private const int Length = 17;

    // Closer than this counts as unchanged, so a colour read back after quantising is not saved again.
    private const float SameColorSquaredDistance = 1e-10f;

    public static string Encode(Color color)
    {
        Span<byte> bytes = stackalloc byte[Length];
        bytes[0] = 0;
        BinaryPrimitives.WriteSingleLittleEndian(bytes[1..], Quantize(color.r));
        BinaryPrimitives.WriteSingleLittleEndian(bytes[5..], Quantize(color.g));
        BinaryPrimitives.WriteSingleLittleEndian(bytes[9..], Quantize(color.b));
        BinaryPrimitives.WriteSingleLittleEndian(bytes[13..], Quantize(color.a));
        return Convert.ToBase64String(bytes);
    }

    public static bool TryDecode(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        Span<byte> bytes = stackalloc byte[Length + 3];
        if (!Convert.TryFromBase64String(text, bytes, out int written) || written != Length || bytes[0] != 0) return false;
        color = new Color(
            BinaryPrimitives.ReadSingleLittleEndian(bytes[1..]),
            BinaryPrimitives.ReadSingleLittleEndian(bytes[5..]),
            BinaryPrimitives.ReadSingleLittleEndian(bytes[9..]),
            BinaryPrimitives.ReadSingleLittleEndian(bytes[13..]));
        return true;
    }

    /// <summary>Clamped to 0..1 (NaN as 0) and rounded half to even to a whole multiple of 1/255.</summary>
    public static float Quantize(float component)
    {
        float c = float.IsNaN(component) ? 0f : Math.Clamp(component, 0f, 1f);
        return MathF.Round(c * 255f, MidpointRounding.ToEven) / 255f;
    }

    public static bool SameColor(Color x, Color y)
    {
        float dr = x.r - y.r, dg = x.g - y.g, db = x.b - y.b, da = x.a - y.a;
        return dr * dr + dg * dg + db * db + da * da < SameColorSquaredDistance;
    }
}

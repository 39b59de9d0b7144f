using System.Globalization;

namespace Morvane;

/// <summary>
/// Floating-point numbers as analytics reports want them: the shortest digits that read back to the
/// same value, in ordinary decimal notation. .NET switches to an exponent for very large and very small
/// values ("1E+20", "1E-07"), which readers of the reports would take for text or misread.
/// </summary>
internal static class PlainDecimal
{
    public static string Format(double value) => WithoutExponent(value.ToString(CultureInfo.InvariantCulture));

    public static string Format(float value) => WithoutExponent(value.ToString(CultureInfo.InvariantCulture));

    // "-1.25E-07" becomes "-0.000000125": the exponent only says where the point goes.
    private static string WithoutExponent(string text)
    {
        var e = text.IndexOf('E');
        if (e < 0) return text;
        var exponent = int.Parse(text.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var mantissa = text.AsSpan(0, e);
        var sign = mantissa[0] == '-' ? "-" : "";
        if (sign.Length > 0) mantissa = mantissa[1..];
        var dot = mantissa.IndexOf('.');
        var digits = dot < 0 ? mantissa.ToString() : string.Concat(mantissa[..dot], mantissa[(dot + 1)..]);
        var point = (dot < 0 ? mantissa.Length : dot) + exponent;
        if (point <= 0) return sign + "0." + new string('0', -point) + digits;
        if (point >= digits.Length) return sign + digits + new string('0', point - digits.Length);
        return sign + digits[..point] + "." + digits[point..];
    }
}

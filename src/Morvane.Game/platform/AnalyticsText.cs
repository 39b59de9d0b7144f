using System.Globalization;

namespace Morvane;

/// <summary>
/// A reported value as text, the way the primary service and the report files read it. Numbers use
/// the invariant culture: a rating of four and a half is "4.5" on every device, never "4,5"; and never
/// an exponent.
/// </summary>
internal static class AnalyticsText
{
    public static string Of(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "True" : "False",
        Enum e => e.ToString(),
        double d when double.IsFinite(d) => PlainDecimal.Format(d),
        float f when float.IsFinite(f) => PlainDecimal.Format(f),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}

namespace Morvane.Engine;

/// <summary>Measures text for best fit and wrapping. The host supplies the real font's.</summary>
public interface IFontMetrics
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
    float LineHeight(float fontSize);
}

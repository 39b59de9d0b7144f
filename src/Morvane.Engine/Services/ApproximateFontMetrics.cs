namespace Morvane.Engine;

/// <summary>A deterministic stand-in for a real font: every glyph is 0.55 em wide, lines are 1.2 em.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * 0.55f * fontSize;
    public float LineHeight(float fontSize) => 1.2f * fontSize;
}

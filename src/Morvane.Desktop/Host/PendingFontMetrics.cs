using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// The font's metrics while they are still being read: the world is made and most of the scene is built
/// before any text is measured, so the build waits for them only at the first measurement, if at all.
/// The host puts the real metrics in the world's services once it is built.
/// </summary>
public sealed class PendingFontMetrics(Task<IFontMetrics> loading) : IFontMetrics
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => loading.GetAwaiter().GetResult().MeasureWidth(text, fontSize);

    public float LineHeight(float fontSize) => loading.GetAwaiter().GetResult().LineHeight(fontSize);
}

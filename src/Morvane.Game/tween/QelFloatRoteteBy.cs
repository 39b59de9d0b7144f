using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>Fades an image exactly as QelImageAlpha does; kept under its own name for scenes that carry it. No factory creates it.</summary>
public sealed class QelFloatRoteteBy : QelAlphaPropertyTween
{
    public Image? thisImage;

    protected override bool FindElement()
    {
        thisImage = GetComponent<Image>();
        return thisImage is not null;
    }

    protected override Color ReadColor() => thisImage!.color;

    protected override void WriteColor(Color color)
    {
        if (thisImage is not null) thisImage.color = color;
    }
}

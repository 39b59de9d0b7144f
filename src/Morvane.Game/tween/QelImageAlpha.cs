using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>Fades an image: its alpha moves, its red, green and blue stay as they were at the start.</summary>
public sealed class QelImageAlpha : QelAlphaPropertyTween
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

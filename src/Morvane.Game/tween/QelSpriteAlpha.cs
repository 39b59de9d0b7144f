using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>Fades a sprite renderer: its alpha moves, its red, green and blue stay as they were at the start.</summary>
public sealed class QelSpriteAlpha : QelAlphaPropertyTween
{
    public SpriteRenderer? thisImage;

    protected override bool FindElement()
    {
        thisImage = GetComponent<SpriteRenderer>();
        return thisImage is not null;
    }

    protected override Color ReadColor() => thisImage!.color;

    protected override void WriteColor(Color color)
    {
        if (thisImage is not null) thisImage.color = color;
    }
}

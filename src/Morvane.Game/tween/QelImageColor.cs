/*
 * Finds its image during the four-argument SetTweenParams, then writes each blended colour to it.
 */
using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>Tints an image from one colour to another.</summary>
public sealed class QelImageColor : QelColorPropertyTween
{
    public Image? thisImage;

    protected override bool FindTarget()
    {
        thisImage = GetComponent<Image>();
        return thisImage is not null;
    }

    public override void SetValue(Color value)
    {
        // Without an image the tween still runs to its end, writing nothing.
        if (thisImage is not null) thisImage.color = value;
    }
}

using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>Fills or empties a filled image (a timer bar, a progress ring).</summary>
public sealed class QelImageFillAmount : QelFloatPropertyTween
{
    public Image? thisImage;

    protected override bool FindTarget()
    {
        thisImage = GetComponent<Image>();
        return thisImage is not null;
    }

    public override void SetValue(float value)
    {
        if (thisImage is not null) thisImage.fillAmount = value;
    }
}

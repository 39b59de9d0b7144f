using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>Tints a sprite renderer from one colour to another.</summary>
public sealed class QelSpriteColor : QelColorPropertyTween
{
    public SpriteRenderer? thisImage;

    protected override bool FindTarget()
    {
        thisImage = GetComponent<SpriteRenderer>();
        return thisImage is not null;
    }

    public override void SetValue(Color value)
    {
        if (thisImage is not null) thisImage.color = value;
    }
}

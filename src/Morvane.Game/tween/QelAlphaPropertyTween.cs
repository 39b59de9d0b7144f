using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>
/// Base of the opacity tweens of coloured elements. The red, green and blue captured when the
/// parameters are set are written back with every alpha, so a colour change made by other code
/// while the fade runs is undone on the next frame; fades are short and callers rely on the
/// element keeping the colour it had when the fade began.
/// </summary>
public abstract class QelAlphaPropertyTween : QelFloatPropertyTween
{
    public Color defaultColor;

    /// <summary>Looks the element up on this object and stores it in the member's target field.</summary>
    protected abstract bool FindElement();

    /// <summary>The found element's colour.</summary>
    protected abstract Color ReadColor();

    protected abstract void WriteColor(Color color);

    protected sealed override bool FindTarget()
    {
        if (!FindElement()) return false;
        defaultColor = ReadColor();
        return true;
    }

    public override void SetValue(float value) => WriteColor(new Color(defaultColor.r, defaultColor.g, defaultColor.b, value));
}

using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>Fades a whole group of interface elements through the group's common opacity.</summary>
public sealed class QelCanvasGroupAlpha : QelFloatPropertyTween
{
    public CanvasGroup? canvasGroup;

    protected override bool FindTarget()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        return canvasGroup is not null;
    }

    public override void SetValue(float value)
    {
        if (canvasGroup is not null) canvasGroup.alpha = value;
    }
}

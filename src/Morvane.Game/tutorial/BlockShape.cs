using Morvane.Engine;

namespace Morvane.Tutorial;

/// <summary>
/// A tutorial piece. A first-time player should feel every pick, whatever the mode would do, and the
/// hand that shows the drag goes away as soon as they drag by themselves.
/// </summary>
public class BlockShape : Morvane.BlockShape
{
    protected override void PlayPickEffect(bool rotationMode) => UIFeedback.Instance.PlayBlockShapePickEffect();

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (shouldDrag && GamePlayUI.Instance.shapeDragHandImage is { activeSelf: true } hand) hand.SetActive(false);
        base.OnBeginDrag(eventData);
    }
}

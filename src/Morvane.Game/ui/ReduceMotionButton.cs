/*
 * Feeds SwitchButton the widgets, the state and the change event of the reduced-motion option. The
 * base class does the work: a granted click calls Toggle, and the picture is redrawn only through
 * Listen's handler or on enabling.
 */
using Morvane.Engine;

namespace Morvane;

/// <summary>The "Reduce motion" switch: decorative movement becomes short fades; the rules keep their timings.</summary>
public sealed class ReduceMotionButton : SwitchButton
{
    public Button? btnReduceMotion;
    public Image? btnReduceMotionImage;
    public Sprite? reduceMotionOnSprite;
    public Sprite? reduceMotionOffSprite;

    protected override Button? button => btnReduceMotion;
    protected override Image? picture => btnReduceMotionImage;
    protected override Sprite? onSprite => reduceMotionOnSprite;
    protected override Sprite? offSprite => reduceMotionOffSprite;
    protected override bool isOn => AccessibilityOptions.ReduceMotion;
    protected override string? itemName => Analytics.REDUCE_MOTION_KEY;
    protected override void Toggle() => AccessibilityOptions.ToggleReduceMotion();

    /// <summary>
    /// The event is static, so a handler left on it would keep this button alive.
    /// </summary>
    protected override void Listen(Action<bool> handler, bool add)
    {
        if (add) AccessibilityOptions.OnReduceMotionChangedEvent += handler;
        else AccessibilityOptions.OnReduceMotionChangedEvent -= handler;
    }
}

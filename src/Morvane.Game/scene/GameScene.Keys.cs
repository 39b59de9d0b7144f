using Morvane.Engine;

namespace Morvane;

public sealed partial class GameScene
{
    /// <summary>The keyboard's focus ring, on a layer of its own above every screen and below advertisements.</summary>
    public FocusRing focusRing { get; private set; } = null!;

    private void BuildKeyboard()
    {
        var layer = Canvas.CreateRoot("KeyboardFocus");
        focusRing = layer.gameObject.AddComponent<FocusRing>();
        var ring = UiFactory.Image("Ring", layer.rectTransform, new Vector2(100, 100), Art.FocusFrame, Art.FocusRing);
        ring.type = Image.Type.Sliced;
        ring.enabled = false;
        focusRing.ring = ring;
    }
}

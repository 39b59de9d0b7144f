using Morvane.Bot;
using Morvane.Engine;

namespace Morvane;

public sealed partial class GameScene
{
    /// <summary>The keyboard's pieces and focus ring, the ring on a layer of its own above every screen and below advertisements.</summary>
    public FocusRing focusRing { get; private set; } = null!;
    /// <summary>The pieces under the keys.</summary>
    public KeyboardPlay keyboardPlay { get; private set; } = null!;

    private void BuildKeyboard()
    {
        var layer = Canvas.CreateRoot("KeyboardFocus");
        focusRing = layer.gameObject.AddComponent<FocusRing>();
        keyboardPlay = layer.gameObject.AddComponent<KeyboardPlay>();
        var ring = UiFactory.Image("Ring", layer.rectTransform, new Vector2(100, 100), Art.FocusFrame, Art.FocusRing);
        ring.type = Image.Type.Sliced;
        ring.enabled = false;
        focusRing.ring = ring;
    }
}

using Morvane.Engine;

namespace Morvane;

/// <summary>A shortcut to the shop from whatever button it sits on (the gem counter, the home screen's shop button).</summary>
public sealed class ShopButton : Behaviour
{
    public Button? btnShop;
    private Action? _onClick;

    protected override void Awake() => btnShop ??= GetComponent<Button>();

    protected override void OnEnable() => btnShop?.onClick.AddListener(_onClick ??= OnShopButtonClicked);

    protected override void OnDisable() { if (_onClick != null) btnShop?.onClick.RemoveListener(_onClick); }

    public void OnShopButtonClicked()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        UIController.Instance.shopScreen?.Activate(true);
    }
}

/*
 * Opens the settings screen from a click, listening only while enabled; a button not assigned
 * beforehand is looked up on the same object.
 */
using Morvane.Engine;

namespace Morvane;

/// <summary>A shortcut to the settings screen from the button it sits on.</summary>
public sealed class SettingButton : Behaviour
{
    public Button? btnSetting;
    private Action? _onClick;

    protected override void Awake() => btnSetting ??= GetComponent<Button>();

    /// <summary>
    /// The delegate is created once and kept, so OnDisable removes the one added here.
    /// </summary>
    protected override void OnEnable() => btnSetting?.onClick.AddListener(_onClick ??= OnSettingsButtonClicked);

    protected override void OnDisable() { if (_onClick != null) btnSetting?.onClick.RemoveListener(_onClick); }

    public void OnSettingsButtonClicked()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        UIController.Instance.settingScreen?.Activate(true);
    }
}

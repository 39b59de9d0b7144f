using Morvane.Engine;

namespace Morvane;

/// <summary>
/// A press bounce for any button: its animator's "Press" trigger and the press feedback. It does
/// not take the touch lock, so it never swallows the press the button itself is waiting for.
/// </summary>
public sealed class ButtonAnimation : Behaviour
{
    public const string PressTrigger = "Press";

    public bool doAnimate = true;
    public Button? thisButton;
    private Animator? _animator;

    protected override void Awake()
    {
        thisButton ??= GetComponent<Button>();
        _animator = GetComponent<Animator>();
        if (_animator == null) doAnimate = false;
    }

    protected override void Start() => thisButton?.onClick.AddListener(OnPressed);

    private void OnPressed()
    {
        if (doAnimate) _animator?.SetTrigger(PressTrigger);
        UIFeedback.Instance.PlayButtonPressEffect();
    }
}

/*
 * Fills one reusable dialog and runs the action behind whichever button is pressed.
 * SetDialogueInfo copies the texts and actions out of a CommonDialogueInfo and picks the visible
 * buttons from its message type. The three action buttons go through Press, while the close button
 * only hides the screen. Because the same screen serves every showing, stored actions outlive the
 * dialog that set them.
 */
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The one reusable dialog: a title, a message and either a confirm button or a positive and a
/// negative one. Its buttons do not close it; the actions they carry do.
/// </summary>
public sealed class CommonMessageScreen : Behaviour
{
    private const float LockSeconds = 0.25f;

    public Text? txtTitle;
    public Text? txtDescription;
    public Button? btnConfirm;
    public Button? btnPositive;
    public Button? btnNegative;
    public Text? btnConfirmText;
    public Text? btnPositiveText;
    public Text? btnNegativeText;
    public Action? OnPositiveButtonPressedAction;
    public Action? OnNegativeButtonPressedAction;
    public Action? OnConfirmButtonPressedAction;

    /// <summary>A button given no action keeps the label and action of the dialog shown before.</summary>
    public void SetDialogueInfo(CommonDialogueInfo info)
    {
        // Title and message are overwritten on each call, even with empty text, unlike the buttons
        // below.
        if (txtTitle != null) txtTitle.text = info.title;
        if (txtDescription != null) txtDescription.text = info.message;
        // Label and action change together, so a button's text keeps describing what it does.
        if (info.onPositiveButtonPressedAction != null)
        {
            OnPositiveButtonPressedAction = info.onPositiveButtonPressedAction;
            if (btnPositiveText != null) btnPositiveText.text = info.txtPositiveButtonText;
        }
        if (info.onNegativeButtonPressedAction != null)
        {
            OnNegativeButtonPressedAction = info.onNegativeButtonPressedAction;
            if (btnNegativeText != null) btnNegativeText.text = info.txtNegativeButtonText;
        }
        if (info.onConfirmButtonPressedAction != null)
        {
            OnConfirmButtonPressedAction = info.onConfirmButtonPressedAction;
            if (btnConfirmText != null) btnConfirmText.text = info.txtConfirmButtonText;
        }
        // The type alone decides visibility: Info hides the positive and negative buttons even
        // when they hold actions.
        var confirmation = info.messageType == CommonDialogueMessageType.Confirmation;
        btnNegative?.gameObject.SetActive(confirmation);
        btnPositive?.gameObject.SetActive(confirmation);
        btnConfirm?.gameObject.SetActive(!confirmation);
    }

    public void OnPositiveButtonPressed() => Press(OnPositiveButtonPressedAction);
    public void OnNegativeButtonPressed() => Press(OnNegativeButtonPressedAction);
    public void OnConfirmButtonPressed() => Press(OnConfirmButtonPressedAction);

    /// <summary>
    /// Closing runs none of the stored actions, so the code that showed the dialog is not told.
    /// </summary>
    public void OnCloseButtonPressed()
    {
        if (!InputManager.canInput(LockSeconds, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        gameObject.Deactivate();
    }

    private static void Press(Action? action)
    {
        // Checked first, so a refused press gives neither feedback nor action.
        if (!InputManager.canInput(LockSeconds, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        // With no action stored, the press gives its feedback and the dialog stays open.
        action?.Invoke();
    }
}

/*
 * Gathers the texts, button actions and type for one showing of the shared dialog. A caller
 * creates it, chains setters that change and return this same object, and finishes with Show. Show
 * activates the dialog screen and hands this object to its CommonMessageScreen, which copies the
 * values out, so a setter called after Show has no effect until the next Show.
 */
using Morvane.Localization;

namespace Morvane;

/// <summary>
/// What one showing of the common dialog says and does, built by chaining. Button labels default to
/// the current language's OK, Yes and No, looked up when the object is made.
/// </summary>
public sealed class CommonDialogueInfo
{
    /// <summary>
    /// Left at Info, the dialog shows only the confirm button, even if positive and negative
    /// actions were set.
    /// </summary>
    public CommonDialogueMessageType messageType = CommonDialogueMessageType.Info;
    public string title = "";
    public string message = "";
    public string txtConfirmButtonText;
    public string txtPositiveButtonText;
    public string txtNegativeButtonText;
    /// <summary>
    /// Null means no action was given, and the screen then ignores this button's label as well.
    /// </summary>
    public Action? onPositiveButtonPressedAction;
    public Action? onNegativeButtonPressedAction;
    public Action? onConfirmButtonPressedAction;

    public CommonDialogueInfo()
    {
        var texts = LocalizationManager.Instance;
        // An unknown tag gives an empty label rather than null.
        txtConfirmButtonText = texts.GetTextWithTag("txtOk") ?? "";
        txtPositiveButtonText = texts.GetTextWithTag("txtYes") ?? "";
        txtNegativeButtonText = texts.GetTextWithTag("txtNo") ?? "";
    }

    public CommonDialogueInfo SetTitle(string value) { title = value; return this; }
    public CommonDialogueInfo SetMessage(string value) { message = value; return this; }
    public CommonDialogueInfo SetMessageType(CommonDialogueMessageType value) { messageType = value; return this; }
    public CommonDialogueInfo SetConfirmButtonText(string value) { txtConfirmButtonText = value; return this; }
    /// <summary>
    /// The label reaches the dialog only if SetOnPositiveButtonClickListener is called too; the
    /// other two labels depend on their listeners in the same way.
    /// </summary>
    public CommonDialogueInfo SetPositiveButtomText(string value) { txtPositiveButtonText = value; return this; }
    public CommonDialogueInfo SetNegativeButtonText(string value) { txtNegativeButtonText = value; return this; }
    /// <summary>
    /// A second call replaces the earlier action. The action has to close the dialog itself, as the
    /// button does not.
    /// </summary>
    public CommonDialogueInfo SetOnConfirmButtonClickListener(Action action) { onConfirmButtonPressedAction = action; return this; }
    public CommonDialogueInfo SetOnPositiveButtonClickListener(Action action) { onPositiveButtonPressedAction = action; return this; }
    public CommonDialogueInfo SetOnNegativeButtonClickListener(Action action) { onNegativeButtonPressedAction = action; return this; }

    public string GetTitle() => title;
    public string GetMessage() => message;
    public CommonDialogueMessageType GetMessageType() => messageType;
    public string GetConfirmButtonText() => txtConfirmButtonText;
    public string GetPositiveButtonText() => txtPositiveButtonText;
    public string GetNegativeButtonText() => txtNegativeButtonText;
    public Action? GetOnConfirmButtonClickListener() => onConfirmButtonPressedAction;
    public Action? GetOnPositiveButtonClickListener() => onPositiveButtonPressedAction;
    public Action? GetOnNegativeButtonClickListener() => onNegativeButtonPressedAction;

    /// <summary>Shows the common dialog (stacked) with this content.</summary>
    public void Show()
    {
        // Without a dialog screen nothing appears and none of the actions run.
        var screen = UIController.Instance.commonMessageScreen;
        if (screen == null) return;
        screen.Activate(true);
        screen.GetComponent<CommonMessageScreen>()?.SetDialogueInfo(this);
    }
}

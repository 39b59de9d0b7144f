/*
 * Builds two hidden dialogs, the pause menu and a general message box, and hands each screen to
 * uiController, so root and uiController must be set before either build method runs. Both start
 * from Dialog, which makes the dimmed screen, the card and its title. They then add the component
 * that handles the presses, and only after that the buttons, because each button is given a method
 * of that component instance.
 */
using Morvane.Engine;

namespace Morvane;

/// <summary>The dialogs of the shell: a dimmed screen behind a card with a title ribbon and a close button.</summary>
public sealed partial class GameScene
{
    /// <summary>A hidden dialog: the dim catches stray touches so nothing behind it reacts.</summary>
    private (GameObject screen, RectTransform card) Dialog(string name, Vector2 cardSize, string? titleTag)
    {
        var screen = UiFactory.Stretch(name, root).gameObject;
        screen.SetActive(false);
        var dim = UiFactory.StretchedImage("Dim", screen.transform, null, Art.Dim);
        dim.raycastTarget = true;

        var card = UiFactory.Image("Panel", screen.transform, cardSize, Art.Panel, Art.PanelFace).rectTransform;
        // The ribbon straddles the card's top edge: its centre is 6 units below the edge and it is
        // 132 high, so 60 units stand above the card.
        var ribbon = UiFactory.Image("TitleBar", card, new Vector2(cardSize.x - 160, 132), Art.Button, Art.PopUpTitle, new Vector2(0, cardSize.y / 2 - 6));
        var text = ShadowedLabel(ribbon.transform, new Vector2(cardSize.x - 240, 96), titleTag, 66, new Vector2(0, 6));
        // BuildCommonMessageScreen looks this text up by the path "TitleBar/Title", so both names
        // must stay in step with that lookup.
        text.name = "Title";
        ScreenTransition.AddTo(screen, card);
        return (screen, card);
    }

    private static Button CloseButton(RectTransform card, Action onClick)
    {
        // The offsets follow the card's size: an 800 by 800 card puts the button at (374, 386), so
        // its 112-unit square overhangs the right edge by 30 and the top by 42.
        var size = card.sizeDelta;
        var button = UiFactory.Button("CloseButton", card, new Vector2(112, 112), Art.RoundButton, Art.CloseButton, onClick, new Vector2(size.x / 2 - 26, size.y / 2 - 14));
        UiFactory.Image("Icon", button.transform, new Vector2(56, 56), Art.Icon("close"), Art.ButtonText, new Vector2(0, 4));
        return button;
    }

    private void BuildPauseScreen()
    {
        var (screen, card) = Dialog("PauseGame", new Vector2(800, 800), "txtPaused");
        var pause = screen.AddComponent<PauseGame>();
        var size = new Vector2(580, 156);
        // The three rows are 185 units apart and 156 high, which leaves gaps of 29.
        LabelButton("ResumeButton", card, size, Art.PopUpButton, "txtResume", pause.OnResumeButtonPressed, new Vector2(0, 150), Art.Icon("play"));
        LabelButton("RestartButton", card, size, Art.PopUpTitle, "txtRestart", pause.OnRestartButtonPressed, new Vector2(0, -35), Art.Icon("replay"));
        LabelButton("HomeButton", card, size, Art.UnlockThemeButton, "txtHome", pause.OnHomeButtonPressed, new Vector2(0, -220), Art.Icon("home"));
        CloseButton(card, pause.OnCloseButtonPressed);
        uiController.pauseGameScreen = screen;
    }

    private void BuildCommonMessageScreen()
    {
        // With no title tag, the dialog component gets the title text itself through txtTitle.
        var (screen, card) = Dialog("CommonMessageScreen", new Vector2(880, 660), null);
        var dialog = screen.AddComponent<CommonMessageScreen>();
        dialog.txtTitle = card.transform.Find("TitleBar/Title")!.GetComponent<Text>();
        dialog.txtDescription = UiFactory.Text("Description", card, new Vector2(760, 250), "", 54, Art.Ink, new Vector2(0, 40));
        var buttonSize = new Vector2(340, 140);
        dialog.btnNegative = LabelButton("NegativeButton", card, buttonSize, Art.NeutralButton, "txtNo", dialog.OnNegativeButtonPressed, new Vector2(-190, -200));
        dialog.btnPositive = LabelButton("PositiveButton", card, buttonSize, Art.PopUpButton, "txtYes", dialog.OnPositiveButtonPressed, new Vector2(190, -200));
        // This button spans -210 to 210 on the same row as the other two, so it overlaps both if
        // all three are active.
        dialog.btnConfirm = LabelButton("ConfirmButton", card, new Vector2(420, 140), Art.PopUpButton, "txtOk", dialog.OnConfirmButtonPressed, new Vector2(0, -200));
        dialog.btnNegativeText = dialog.btnNegative.transform.Find("Label")!.GetComponent<Text>();
        dialog.btnPositiveText = dialog.btnPositive.transform.Find("Label")!.GetComponent<Text>();
        dialog.btnConfirmText = dialog.btnConfirm.transform.Find("Label")!.GetComponent<Text>();
        CloseButton(card, dialog.OnCloseButtonPressed);
        uiController.commonMessageScreen = screen;
    }
}

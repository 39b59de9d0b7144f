/*
 * Builds three dialogs as object trees and hands their roots to the UI controller: the star
 * rating, the five-star thank-you and the news dialog. BuildPromptScreens starts the work and is
 * called from BuildShellScreens. A builder gets its screen and card from Dialog, adds the screen's
 * behaviour component, then wires that component's methods to the buttons, so the component has to
 * exist before the buttons do. No dialog is opened here; the code only prepares objects and
 * references that the components use later.
 */
using Morvane.Engine;
using Morvane.Localization;
using Morvane.Utils;

namespace Morvane;

/// <summary>The prompts beyond the game: the star rating, the thank-you that offers the store, and the news or other-app dialog.</summary>
public sealed partial class GameScene
{
    /// <summary>
    /// Two halves for each of five stars. The width in BuildStarRow is written for five stars and
    /// four gaps, so changing this count alone would leave the row off centre.
    /// </summary>
    private const int HalfStarCount = 10;
    private const float StarSize = 136f;
    private const float StarGap = 16f;
    private static readonly Color EmptyStarColor = new(0.72f, 0.75f, 0.84f, 1f);

    private void BuildPromptScreens()
    {
        uiController.reviewScreen = BuildReviewScreen();
        uiController.reviewRedirectScreen = BuildFiveStarsScreen();
        uiController.newsScreen = BuildNewsScreen();
    }

    private GameObject BuildReviewScreen()
    {
        var (screen, card) = Dialog("ReviewAppScreen", new Vector2(900, 860), "txtRateUs");
        var review = screen.AddComponent<ReviewAppScreen>();
        UiFactory.Text("Title", card, new Vector2(780, 90), "", 64, Art.Ink, new Vector2(0, 230)).Localized("txtRateTitle").fontStyle = FontStyle.Bold;
        UiFactory.Text("Message", card, new Vector2(760, 80), "", 50, Art.Muted, new Vector2(0, 140)).Localized("txtRateMessage");
        // The row needs the review component, because its star selector keeps a reference to it.
        var stars = BuildStarRow(card, review);
        stars.rectTransform.anchoredPosition = new Vector2(0, -20);
        LabelButton("SubmitButton", card, new Vector2(520, 140), Art.PopUpButton, "txtRateSubmit", review.OnSubmitButtonPressed, new Vector2(0, -210));
        LabelButton("LaterButton", card, new Vector2(360, 104), Art.NeutralButton, "txtRateLater", review.OnCloseButtonPressed, new Vector2(0, -345));
        CloseButton(card, review.OnCloseButtonPressed);
        return screen;
    }

    /// <summary>Five stars, each cut into a left and a right half that can be touched on its own.</summary>
    private Image BuildStarRow(RectTransform card, ReviewAppScreen review)
    {
        // 5 * 136 + 4 * 16 = 744. The row's image is 40 larger both ways, which leaves a 20-unit
        // touch margin around the stars. Its colour has zero alpha, so it is not seen.
        var width = 5 * StarSize + 4 * StarGap;
        var row = UiFactory.Image("Stars", card, new Vector2(width + 40, StarSize + 40), null, new Color(1, 1, 1, 0));
        // The row itself catches touches between the halves, so a drag along it never falls through.
        row.raycastTarget = true;
        var select = row.gameObject.AddComponent<SelectRatingStars>();
        select.reviewAppScreen = review;
        // The two big stars cost the build about 70 ms of painting, for a dialog few sessions open: they
        // are painted once the game runs, and the row takes them when it first wakes.
        var stars = canvas.gameObject.AddComponent<PicturesPaintedLater>();
        // Order matters to whoever reads the pictures by position: gold comes first, the empty
        // colour second.
        stars.recipes = [new PictureRecipe("star", Art.Gold.value, 256), new PictureRecipe("star", EmptyStarColor, 256)];
        select.stars = stars;
        for (var i = 0; i < HalfStarCount; i++)
        {
            var star = i / 2;
            // Centre of the half, measured from the row's middle. For i = 3, star is 1 and the
            // half is the right one: -372 + 152 + 102 = -118. Its left partner, i = 2, lands at
            // -186, exactly one half-width (68) away, so the two meet without a gap.
            var x = -width / 2 + star * (StarSize + StarGap) + (i % 2 == 0 ? StarSize / 4 : StarSize * 3 / 4);
            var half = UiFactory.Image(SelectRatingStars.HalfStarPrefix + i, row.transform, new Vector2(StarSize / 2, StarSize),
                null, Color.white, new Vector2(x, 0));
            half.raycastTarget = true;
            // Added from left to right, so the position in the list equals the number at the end
            // of the object's name.
            select.allStars.Add(half);
        }
        return row;
    }

    private GameObject BuildFiveStarsScreen()
    {
        var (screen, card) = Dialog("FiveStarsRedirectScreen", new Vector2(880, 820), "txtThankYou");
        var redirect = screen.AddComponent<FiveStarsRedirectScreen>();
        for (var i = 0; i < 5; i++)
        {
            // Raises the middle stars into an arch: the heights come out as 150, 176, 194, 176,
            // 150.
            var lift = i is 1 or 3 ? 26f : i == 2 ? 44f : 0f;
            UiFactory.Image("Star" + i, card, new Vector2(110, 110), Art.Star, Art.Gold, new Vector2((i - 2) * 124, 150 + lift));
        }
        UiFactory.Text("Message", card, new Vector2(740, 200), "", 52, Art.Ink, new Vector2(0, -40)).Localized("txtRateRedirect");
        // The icon narrows the label from 394 to 352 and moves it 42 to the right.
        LabelButton("SubmitButton", card, new Vector2(520, 140), Art.PopUpButton, "txtRateNow", redirect.OnSubmitButtonPressed, new Vector2(0, -220), Art.Star);
        LabelButton("LaterButton", card, new Vector2(360, 104), Art.NeutralButton, "txtRateLater", redirect.OnCloseButtonPressed, new Vector2(0, -345));
        CloseButton(card, redirect.OnCloseButtonPressed);
        return screen;
    }

    private GameObject BuildNewsScreen()
    {
        var (screen, card) = Dialog("NewsScreen", new Vector2(920, 1180), "txtNews");
        var news = screen.AddComponent<NewsScreen>();

        var frame = UiFactory.Image("ImageFrame", card, new Vector2(800, 445), Art.Panel, Art.SoftRow, new Vector2(0, 245));
        // The picture is a child of this frame, so switching the frame hides or shows both.
        news.imageParent = frame.gameObject;
        var picture = UiFactory.Rect("Image", frame.transform, new Vector2(780, 433));
        news.image = picture.gameObject.AddComponent<RawImage>();
        // Switched off separately from the frame, so the frame can appear while the picture stays
        // hidden.
        news.image.enabled = false;
        // Hidden until the picture has arrived or failed; either way the frame then shows.
        frame.gameObject.SetActive(false);

        news.messageScreen = UiFactory.Text("Message", card, new Vector2(800, 150), "", 54, Art.Ink, new Vector2(0, -60)).Localized("txtNewsMessage");
        news.messageScreen.fontStyle = FontStyle.Bold;
        news.redirectMessage = UiFactory.Text("RedirectMessage", card, new Vector2(780, 80), "", 44, Art.Muted, new Vector2(0, -165)).Localized("txtNewsContent2Play");
        var play = LabelButton("PlayButton", card, new Vector2(560, 148), Art.PopUpButton, "txtNewsPlay", news.OnPlayButtonPressed, new Vector2(0, -290), Art.Icon("play"));
        // LabelButton returns only the button, so its text is looked up by the child name that
        // ShadowedLabel gives it; the two names must stay the same.
        news.buttonOk = play.transform.Find("Label")!.GetComponent<Text>();
        LabelButton("CancelButton", card, new Vector2(360, 104), Art.NeutralButton, "txtNoThanks", news.OnCancelButtonPressed, new Vector2(0, -420));
        var privacy = UiFactory.Text("PrivacyButton", card, new Vector2(420, 60), "", 36, Art.Muted, new Vector2(0, -525)).Localized("txtPrivacyPolicy");
        // A plain text serves as the button here, so it must accept touches itself for the click
        // to arrive.
        privacy.raycastTarget = true;
        privacy.gameObject.AddComponent<Button>().onClick.AddListener(news.OnPrivacyPolicyButtonPressed);
        CloseButton(card, news.OnCancelButtonPressed);
        return screen;
    }
}

/*
 * Acts as the view of the house ad network. Attach ties the two together, after which ad objects
 * come in through the show, refresh and hide methods, and presses go back through the network or
 * the banner. Promotion turns a creative into texts and a picture for both the strip and the
 * full-screen panel. The remembered banner decides which hide call counts, and the remembered
 * seconds and closable state decide when texts are redrawn. The public widget fields may be unset,
 * so they are checked for null before use.
 */
using System.Globalization;
using Morvane.Engine;
using Morvane.Localization;

namespace Morvane.Ads;

/// <summary>
/// Draws the house network's advertisements on a canvas above every screen: the banner strip at its
/// anchor, and the full-screen promotion with its countdown. Texts come from the player's language
/// and colours from the current theme each time an advertisement appears. While a banner shows at
/// the top or the bottom, the screens' safe-area handlers make room for it.
/// </summary>
public sealed class HouseAdPresenter : Behaviour, IHouseAdPresenter
{
    /// <summary>
    /// Runs parallel to ModeIcons. Modes count from 1 and the arrays from 0, so mode 2 reads
    /// "txtTimed" and "clock".
    /// </summary>
    private static readonly string[] ModeTags = ["txtClassic", "txtTimed", "txtBlast", "txtAdvance"];
    private static readonly string[] ModeIcons = ["play", "clock", "bomb", "star"];

    public RectTransform? bannerStrip;
    public Image? bannerIcon;
    public Text? bannerTitle;
    public Text? bannerAction;
    public GameObject? fullScreen;
    public Image? fullScreenBackdrop;
    public Image? promoIcon;
    public Image? promoDisc;
    public Text? promoTitle;
    public Text? promoBody;
    public Button? promoAction;
    public Text? promoActionText;
    public Button? closeButton;
    public Text? closeText;
    public Button? skipButton;
    public Image? progressFill;
    public Text? countdownText;

    /// <summary>
    /// Null until Attach; presses before that are ignored.
    /// </summary>
    private HouseAdNetwork? _network;
    /// <summary>
    /// The banner now showing, or null; it receives presses, and only it can be hidden.
    /// </summary>
    private HouseBannerView? _banner;
    /// <summary>
    /// The values last written to the texts; -1 forces the next refresh to write them.
    /// </summary>
    private int _shownSeconds = -1;
    private bool _shownClosable;

    public HouseAdNetwork? network => _network;

    /// <summary>
    /// Links both directions: the network needs the presenter to draw, and the presenter needs the
    /// network to deliver presses.
    /// </summary>
    public void Attach(HouseAdNetwork network)
    {
        _network = network;
        network.presenter = this;
    }

    /// <summary>
    /// A tag without a text gives an empty string, so callers can assign or format the result
    /// directly.
    /// </summary>
    private static string Tr(string tag) => LocalizationManager.Instance.GetTextWithTag(tag) ?? "";

    private static string Format(string tag, object value) => string.Format(CultureInfo.CurrentCulture, Tr(tag), value);

    // ---- banner ----

    public void ShowBanner(HouseBannerView banner)
    {
        // Remembered even when there is no strip to draw on, so a later hide still matches it.
        _banner = banner;
        if (bannerStrip == null) return;
        var top = banner.position is AdScreenPosition.Top or AdScreenPosition.TopLeft or AdScreenPosition.TopRight;
        var centre = banner.position == AdScreenPosition.Center;
        // Only the height is taken from the position; the strip is centred horizontally. TopLeft
        // and TopRight therefore both anchor at (0.5, 1), Center at (0.5, 0.5) and the rest at
        // (0.5, 0).
        var y = top ? 1f : centre ? 0.5f : 0f;
        bannerStrip.anchorMin = new Vector2(0.5f, y);
        bannerStrip.anchorMax = new Vector2(0.5f, y);
        // The pivot equals the anchor, so at a zero offset the strip's own edge lies on the
        // screen's edge and the strip extends inwards.
        bannerStrip.pivot = new Vector2(0.5f, y);
        bannerStrip.sizeDelta = new Vector2(banner.size.width, banner.size.height);
        bannerStrip.anchoredPosition = Vector2.zero;
        FillBanner(banner.creative);
        bannerStrip.gameObject.SetActive(true);
        // A banner 60 high reserves (60, 0) at the top, (0, 60) at the bottom and nothing in the
        // centre, where it floats over the screen.
        MakeRoom(top ? banner.size.height : 0f, !top && !centre ? banner.size.height : 0f);
    }

    public void HideBanner(HouseBannerView banner)
    {
        // A late hide for a banner already replaced is ignored; otherwise it would take down its
        // successor.
        if (_banner != banner) return;
        _banner = null;
        bannerStrip?.gameObject.SetActive(false);
        MakeRoom(0f, 0f);
    }

    /// <summary>
    /// Both sides are written together, so a banner moving from top to bottom leaves no gap behind.
    /// </summary>
    private static void MakeRoom(float top, float bottom)
    {
        var ui = UIController.Instance;
        ui.bannerSpaceTop = top;
        ui.bannerSpaceBottom = bottom;
    }

    private void FillBanner(HouseAdCreative creative)
    {
        // The mode number matters only for a mode promotion, and Promotion clamps it into range.
        // The body is dropped because the strip has no text for it.
        var (title, _, action, icon) = Promotion(creative, 1 + (int)creative);
        if (bannerTitle != null) bannerTitle.text = title;
        if (bannerAction != null) bannerAction.text = action;
        if (bannerIcon != null) bannerIcon.sprite = icon;
        if (bannerStrip?.GetComponent<Image>() is { } strip) strip.color = Art.Ink;
    }

    public void OnBannerPressed() => _banner?.Press();

    // ---- full screen ----

    public void ShowFullScreen(HouseFullScreenAd ad)
    {
        if (fullScreen == null) return;
        var (title, body, action, icon) = Promotion(ad.creative, ad.promotedMode);
        if (promoTitle != null) promoTitle.text = title;
        if (promoBody != null) promoBody.text = body;
        if (promoActionText != null) promoActionText.text = action;
        if (promoIcon != null) promoIcon.sprite = icon;
        if (promoDisc != null) promoDisc.color = ad.creative switch
        {
            HouseAdCreative.Mode => Art.PopUpButton,
            HouseAdCreative.Themes => Art.UnlockThemeButton,
            _ => Art.Gold,
        };
        if (promoAction?.GetComponent<Image>() is { } actionImage) actionImage.color = Art.PopUpButton;
        if (fullScreenBackdrop != null) fullScreenBackdrop.color = Color.white;
        // Without this reset, an ad that begins with the same seconds and closable state as the
        // last one drawn would keep the old texts. It must come before RefreshFullScreen.
        _shownSeconds = -1;
        fullScreen.SetActive(true);
        RefreshFullScreen(ad);
    }

    public void RefreshFullScreen(HouseFullScreenAd ad)
    {
        // Rounded up, so 4.2 seconds left reads as 5 and 0 appears only once the time has run out.
        var secondsLeft = (int)MathF.Ceiling(ad.secondsLeft);
        var closable = ad.canClose;
        // Updated before the early return below, so the bar moves smoothly: 1.5 of 5 seconds fills
        // 0.3. A countdown of zero or less shows a full bar and avoids the division.
        if (progressFill != null) progressFill.fillAmount = ad.countdownSeconds <= 0 ? 1f : Math.Clamp(ad.elapsed / ad.countdownSeconds, 0f, 1f);
        // texts change once a second, not every frame
        if (secondsLeft == _shownSeconds && closable == _shownClosable) return;
        _shownSeconds = secondsLeft;
        _shownClosable = closable;
        var rewarded = ad.format == HouseAdFormat.Rewarded;
        // Once closable, a rewarded ad says the reward is earned and other formats show nothing;
        // until then the text counts down the seconds.
        if (countdownText != null)
            countdownText.text = closable
                ? (rewarded ? Tr("txtAdRewardEarned") : "")
                : Format(rewarded ? "txtAdRewardIn" : "txtAdCloseIn", secondsLeft);
        closeButton?.gameObject.SetActive(closable);
        if (closeText != null) closeText.text = Tr("txtAdClose");
        skipButton?.gameObject.SetActive(ad.canSkip);
    }

    /// <summary>
    /// Takes down whatever is on the panel, without comparing the ad as HideBanner does.
    /// </summary>
    public void HideFullScreen(HouseFullScreenAd ad) => fullScreen?.SetActive(false);

    /// <summary>
    /// Finds the button under a screen point without the event system, by comparing world
    /// positions. The order decides overlaps: Close wins over Skip, and Skip over the promotion's
    /// action.
    /// </summary>
    public HouseAdButton HitTest(Vector2 screenPoint)
    {
        var world = gameObject.world.camera.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, 0));
        if (Hits(closeButton, world)) return HouseAdButton.Close;
        if (Hits(skipButton, world)) return HouseAdButton.Skip;
        if (Hits(promoAction, world)) return HouseAdButton.Creative;
        return HouseAdButton.None;
    }

    private static bool Hits(Button? button, Vector3 world)
    {
        // A hidden button cannot be hit, so Close does not answer before RefreshFullScreen has
        // shown it.
        if (button == null || !button.gameObject.activeInHierarchy) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)button.transform).GetWorldCorners(corners);
        // Corners 0 and 2 serve as the lower left and upper right, which holds for buttons that
        // are not rotated. Points on the edge count as hits.
        return world.x >= corners[0].x && world.x <= corners[2].x && world.y >= corners[0].y && world.y <= corners[2].y;
    }

    // Buttons also answer through the event system, for when the network leaves the game running under the advertisement.
    public void OnClosePressed() => _network?.Press(HouseAdButton.Close);
    public void OnSkipPressed() => _network?.Press(HouseAdButton.Skip);
    public void OnActionPressed() => _network?.Press(HouseAdButton.Creative);

    /// <summary>Title, body, call to action and picture of a promotion, in the player's language.</summary>
    private static (string title, string body, string action, Sprite? icon) Promotion(HouseAdCreative creative, int mode)
    {
        switch (creative)
        {
            case HouseAdCreative.Themes:
                // The picture comes from the current theme's blocks, so it changes with the theme.
                return (Tr("txtAdThemesTitle"), Tr("txtAdThemesBody"), Tr("txtAdThemesAction"), ThemeManager.Instance.GetBlockSpriteWithTag("b6"));
            case HouseAdCreative.DailyReward:
                return (Tr("txtAdDailyTitle"), Tr("txtAdDailyBody"), Tr("txtAdDailyAction"), Art.Gem);
            default:
                // Out-of-range modes are pulled to the nearest valid one: 0 gives index 0 and 7
                // gives index 3.
                var index = Math.Clamp(mode, 1, ModeTags.Length) - 1;
                // The third and fourth modes take their pictures from Art directly; the first two
                // look up an icon by name.
                var icon = index == 2 ? Art.Bomb : index == 3 ? Art.Star : Art.Icon(ModeIcons[index]);
                return (Format("txtAdModeTitle", Tr(ModeTags[index])), Tr("txtAdModeBody"), Tr("txtAdModeAction"), icon);
        }
    }
}

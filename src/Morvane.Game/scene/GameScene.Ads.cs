using Morvane.Ads;
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The house network's own canvas, above every screen and the overlay: a banner strip and the
/// full-screen promotion, both hidden until the network shows them.
/// </summary>
public sealed partial class GameScene
{

    public HouseAdPresenter houseAds { get; private set; } = null!;

    private void BuildHouseAds()
    {
        var canvas = Canvas.CreateRoot("HouseAds");
        var presenter = canvas.gameObject.AddComponent<HouseAdPresenter>();
        BuildBannerStrip(presenter, canvas.rectTransform);
        BuildFullScreenAd(presenter, canvas.rectTransform);
        if (Platform.Current.adSdk is HouseAdNetwork network) presenter.Attach(network);
        houseAds = presenter;
    }

    private static void BuildBannerStrip(HouseAdPresenter p, RectTransform root)
    {
        // the strip takes the touches that land on it, as a real banner view over the game would
        var strip = UiFactory.Button("Banner", root, new Vector2(1080, 120), null, Art.Bubble, p.OnBannerPressed, Vector2.zero, new Vector2(0.5f, 0f));
        var rt = (RectTransform)strip.transform;
        rt.pivot = new Vector2(0.5f, 0f);
        UiFactory.Image("Edge", rt, new Vector2(1080, 4), null, Art.Sheen, new Vector2(0, -2), new Vector2(0.5f, 1f));
        // wide enough for the longer words for "ad" ("Annuncio", "Реклама") at a readable size
        var badge = UiFactory.Image("AdBadge", rt, new Vector2(120, 36), Art.Pill, Art.Gold, new Vector2(78, 0), new Vector2(0f, 0.5f));
        UiFactory.Text("Label", badge.transform, new Vector2(112, 32), "", 24, Art.OnGold).Localized("txtAdBadge");
        p.bannerIcon = UiFactory.Image("Icon", rt, new Vector2(84, 84), Art.Icon("play"), Art.ButtonText, new Vector2(190, 0), new Vector2(0f, 0.5f));
        p.bannerTitle = UiFactory.Text("Title", rt, new Vector2(560, 90), "", 44, Art.ButtonText, new Vector2(-20, 0), TextAnchor.MiddleLeft);
        var action = UiFactory.Image("Action", rt, new Vector2(220, 84), Art.Pill, Art.PopUpButton, new Vector2(-130, 0), new Vector2(1f, 0.5f));
        p.bannerAction = UiFactory.Text("Label", action.transform, new Vector2(200, 70), "", 38, Art.ButtonText);
        p.bannerStrip = rt;
        strip.gameObject.SetActive(false);
    }

    private static void BuildFullScreenAd(HouseAdPresenter p, RectTransform root)
    {
        var screen = UiFactory.Stretch("FullScreenAd", root).gameObject;
        var backdrop = UiFactory.StretchedImage("Backdrop", screen.transform, Art.Backdrop, Color.white);
        backdrop.raycastTarget = true;
        p.fullScreenBackdrop = backdrop;

        var badge = UiFactory.Image("AdBadge", screen.transform, new Vector2(150, 52), Art.Pill, Art.Gold, new Vector2(110, -90), new Vector2(0f, 1f));
        UiFactory.Text("Label", badge.transform, new Vector2(140, 46), "", 32, Art.OnGold).Localized("txtAdBadge");
        // the close button takes the corner once the countdown is over, so the text stays left of it
        p.countdownText = UiFactory.Text("Countdown", screen.transform, new Vector2(520, 80), "", 46, Art.HudText, new Vector2(-560, -90), TextAnchor.MiddleRight, new Vector2(1f, 1f));

        var close = UiFactory.Button("CloseButton", screen.transform, new Vector2(220, 96), Art.Pill, Art.Capsule, p.OnClosePressed, new Vector2(-150, -90), new Vector2(1f, 1f));
        p.closeText = UiFactory.Text("Label", close.transform, new Vector2(200, 80), "", 42, Art.ButtonText).Localized("txtAdClose");
        p.closeButton = close;
        var skip = UiFactory.Button("SkipButton", screen.transform, new Vector2(220, 96), Art.Pill, Art.Capsule, p.OnSkipPressed, new Vector2(-150, -200), new Vector2(1f, 1f));
        UiFactory.Text("Label", skip.transform, new Vector2(200, 80), "", 42, Art.ButtonText).Localized("txtAdSkip");
        p.skipButton = skip;

        var card = UiFactory.Image("Card", screen.transform, new Vector2(900, 1100), Art.Panel, Art.PanelFace, new Vector2(0, 0));
        // a fixed colour, chosen per promotion when it shows, rather than a theme tag that would follow the theme
        p.promoDisc = UiFactory.Image("Disc", card.transform, new Vector2(380, 380), Art.Circle, Color.white, new Vector2(0, 260));
        p.promoIcon = UiFactory.Image("Icon", p.promoDisc.transform, new Vector2(240, 240), null, Color.white);
        p.promoTitle = UiFactory.Text("Title", card.transform, new Vector2(800, 120), "", 70, Art.Ink, new Vector2(0, -20));
        p.promoTitle.fontStyle = FontStyle.Bold;
        p.promoBody = UiFactory.Text("Body", card.transform, new Vector2(780, 170), "", 48, Art.Muted, new Vector2(0, -170));
        var action = UiFactory.Button("ActionButton", card.transform, new Vector2(560, 150), Art.Button, Art.PopUpButton, p.OnActionPressed, new Vector2(0, -400));
        p.promoActionText = UiFactory.Text("Label", action.transform, new Vector2(520, 120), "", 60, Art.ButtonText);
        p.promoAction = action;

        var track = UiFactory.Image("Progress", screen.transform, new Vector2(860, 16), null, Art.TimerTrack, new Vector2(0, 120), new Vector2(0.5f, 0f));
        // plain bars: a filled rounded picture would come out pointed at the ends
        var fill = UiFactory.Image("Fill", track.transform, new Vector2(860, 16), null, Art.Gold);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        p.progressFill = fill;
        p.fullScreen = screen;
        screen.SetActive(false);
    }
}

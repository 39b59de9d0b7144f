/*
 * Builds the two layers shown when play stops: the offer to carry on and the final result. Both
 * start from EndLayer, which returns a hidden object and its CanvasGroup; the builder then adds
 * the running component, fills its fields, and last passes the group and the panel to
 * EndScreenClips for the show and hide animation. The result screen also carries a gem shower
 * inside its reward pill and an applause layer over its content, the latter with an Animator of
 * its own. BuildEndScreens stores both screens in uiController.
 */
using Morvane.Engine;

namespace Morvane;

public sealed partial class GameScene
{
    partial void BuildEndScreens()
    {
        uiController.rescueGameScreen = BuildRescueScreen();
        uiController.gameOverScreen = BuildGameOverScreen();
    }

    /// <summary>
    /// A full-screen layer that dims the game behind it and swallows taps meant for the board. It is
    /// hidden from the start, so its components wake on first show with every field already wired.
    /// </summary>
    private (GameObject screen, CanvasGroup group) EndLayer(string name)
    {
        var screen = UiFactory.Stretch(name, root).gameObject;
        screen.SetActive(false);
        var group = screen.AddComponent<CanvasGroup>();
        // The dim is the layer's first child, so what is added later draws over it and gets its
        // taps first.
        var dim = UiFactory.StretchedImage("Dim", screen.transform, null, Art.Dim);
        dim.raycastTarget = true;
        return (screen, group);
    }

    /// <summary>A ribbon over the top edge of a panel, carrying the reason play ended.</summary>
    private static Text EndRibbon(Transform panel, float y)
    {
        // The height is chosen per panel so that the ribbon crosses the top edge. The rescue
        // panel's edge is at 530 and a ribbon at 500 reaches 575; the result panel's edge is at
        // 580 and a ribbon at 570 reaches 645.
        var ribbon = UiFactory.Image("Ribbon", panel, new Vector2(760, 150), Art.Pill, Art.Danger, new Vector2(0, y));
        // The title is left empty and returned, because the reason for the end is known only to
        // the component that receives it.
        var title = UiFactory.Text("Title", ribbon.transform, new Vector2(680, 110), "", 64, Art.ButtonText);
        title.fontStyle = FontStyle.Bold;
        return title;
    }

    private static Button EndRoundButton(string name, Transform parent, float size, ThemeColor color, string icon, Action onClick, Vector2 position)
    {
        var button = UiFactory.Button(name, parent, new Vector2(size, size), Art.RoundButton, color, onClick, position);
        // The icon scales with the button, so one helper serves every size used here: 120 gives an
        // icon of about 62, and 230 one of about 120.
        UiFactory.Image("Icon", button.transform, new Vector2(size * 0.52f, size * 0.52f), Art.Icon(icon), Art.ButtonText);
        return button;
    }

    /// <summary>
    /// The rescue component gets the title, both paying buttons' changing parts and the gem icon;
    /// the close button needs no field because only its click matters.
    /// </summary>
    private GameObject BuildRescueScreen()
    {
        var (screen, group) = EndLayer("RescueGame");
        var rescue = screen.AddComponent<RescueGame>();

        var panel = UiFactory.Image("Panel", screen.transform, new Vector2(880, 1060), Art.Panel, Art.PanelFace, new Vector2(0, 70));
        var p = panel.transform;
        rescue.txtTitle = EndRibbon(p, 500);

        var halo = UiFactory.Image("Halo", p, new Vector2(330, 330), Art.Circle, Art.Halo, new Vector2(0, 210));
        UiFactory.Image("Heart", halo.transform, new Vector2(200, 200), Art.Icon("heart"), Art.Danger, new Vector2(0, -4));
        var plus = UiFactory.Image("Plus", halo.transform, new Vector2(96, 96), Art.Circle, Art.PopUpButton, new Vector2(112, 100));
        UiFactory.Image("Icon", plus.transform, new Vector2(60, 60), Art.Icon("plus"), Art.ButtonText);

        var video = UiFactory.Button("WatchVideoButton", p, new Vector2(640, 150), Art.Pill, Art.PopUpButton, () => rescue.OnContinueWithWatchVideoButtonPressed(), new Vector2(0, -70));
        // The group lets the whole button, pictures included, be faded or blocked as one.
        video.gameObject.AddComponent<CanvasGroup>();
        // The button speaks in pictures, a screen with a play sign, a plus and a heart, so it has
        // no text to translate.
        var screenIcon = UiFactory.Image("Screen", video.transform, new Vector2(120, 88), Art.Panel, Art.ButtonText, new Vector2(-150, 0));
        UiFactory.Image("Play", screenIcon.transform, new Vector2(62, 62), Art.Icon("play"), Art.PopUpButton, new Vector2(4, 0));
        UiFactory.Image("Plus", video.transform, new Vector2(70, 70), Art.Icon("plus"), Art.ButtonText, new Vector2(10, 0));
        UiFactory.Image("Heart", video.transform, new Vector2(84, 84), Art.Icon("heart"), Art.ButtonText, new Vector2(130, 0));
        rescue.BtnRescueWithAds = video;

        var gems = UiFactory.Button("GemsButton", p, new Vector2(640, 150), Art.Pill, Art.PopUpTitle, () => rescue.OnContinueWithGemsButtonPressed(), new Vector2(0, -260));
        var gem = UiFactory.Image("Gem", gems.transform, new Vector2(96, 96), Art.Gem, Color.white, new Vector2(-70, 2));
        rescue.gemsIcon = gem.rectTransform;
        // The price is aligned left in a box that starts at x = 0, so it stays 22 units from the
        // gem however many digits it has.
        var price = UiFactory.Text("Price", gems.transform, new Vector2(200, 110), "", 76, Art.ButtonText, new Vector2(100, 0), TextAnchor.MiddleLeft);
        price.fontStyle = FontStyle.Bold;
        rescue.txtRescueGemAmount = price;

        EndRoundButton("CloseButton", p, 120, Art.NeutralButton, "close", () => rescue.OnCloseButtonPressed(), new Vector2(0, -440));

        // The clips are added once the panel is complete. They fade through the group and work on
        // the panel's transform, so the dim takes part only in the fade.
        EndScreenClips.AddScreenStates(screen.AddComponent<Animator>(), group, p);
        return screen;
    }

    private GameObject BuildGameOverScreen()
    {
        var (screen, group) = EndLayer("GameOver");
        var over = screen.AddComponent<GameOver>();

        // The panel sits in a content layer of its own, so the result can be put away while the
        // applause, a sibling under the same screen, stays visible.
        var content = UiFactory.Stretch("ContentGameOver", screen.transform).gameObject;
        over.content = content;
        var panel = UiFactory.Image("Panel", content.transform, new Vector2(880, 1160), Art.Panel, Art.PanelFace, new Vector2(0, 60));
        var p = panel.transform;
        over.txtGameOveTitle = EndRibbon(p, 570);

        UiFactory.Text("ScoreLabel", p, new Vector2(600, 80), "", 56, Art.Muted, new Vector2(0, 400)).Localized("txtScore");
        var score = UiFactory.Text("Score", p, new Vector2(760, 230), "0", 210, Art.Ink, new Vector2(0, 250));
        score.fontStyle = FontStyle.Bold;
        over.txtScore = score;

        var best = UiFactory.Image("BestRow", p, new Vector2(560, 120), Art.Pill, Art.SoftRow, new Vector2(0, 60));
        UiFactory.Image("Trophy", best.transform, new Vector2(76, 76), Art.Icon("trophy"), Art.Gold, new Vector2(-200, 2));
        UiFactory.Text("BestLabel", best.transform, new Vector2(170, 80), "", 50, Art.Muted, new Vector2(-70, 0), TextAnchor.MiddleLeft).Localized("txtBest");
        var bestScore = UiFactory.Text("BestScore", best.transform, new Vector2(230, 90), "0", 64, Art.Ink, new Vector2(135, 0), TextAnchor.MiddleRight);
        bestScore.fontStyle = FontStyle.Bold;
        over.txtBestScore = bestScore;

        var reward = UiFactory.Image("RewardPanel", p, new Vector2(280, 120), Art.Pill, Art.RewardPill, new Vector2(0, -110));
        var gem = UiFactory.Image("Gem", reward.transform, new Vector2(96, 96), Art.Gem, Color.white, new Vector2(-50, 2));
        var amount = UiFactory.Text("Reward", reward.transform, new Vector2(150, 96), "", 68, Art.ButtonText, new Vector2(80, 0), TextAnchor.MiddleLeft);
        amount.fontStyle = FontStyle.Bold;
        over.rewardPanel = reward.gameObject;
        over.gemImage = gem.gameObject;
        over.txtReward = amount;
        // The shower is a child of the pill, so it can only be seen while the pill is showing.
        over.rewardAnimation = GemShower(reward.transform);

        var home = EndRoundButton("HomeButton", p, 170, Art.AccentButton, "home", () => over.OnHomeButtonPressed(), new Vector2(-145, -370));
        var replay = EndRoundButton("ReplayButton", p, 230, Art.PopUpButton, "replay", () => over.OnReplayButtonPressed(), new Vector2(115, -370));
        // Continue only holds touches for a moment and has nothing to carry on to, so players never see it.
        var proceed = EndRoundButton("ContinueButton", p, 170, Art.AccentButton, "play", () => over.OnContinueButtonPressed(), new Vector2(0, -560));
        proceed.gameObject.SetActive(false);
        // The row is the reward pill, and the list holds the buttons placed lower than it, at -370
        // and -560 against -110. A new control under the pill belongs in the list too. The 170 is
        // the pill's 120 plus 50 of the space around it.
        var closeUp = panel.gameObject.AddComponent<CardCloseUp>();
        closeUp.row = reward.gameObject;
        closeUp.rowHeight = 170f;
        closeUp.below.AddRange([(RectTransform)home.transform, (RectTransform)replay.transform, (RectTransform)proceed.transform]);

        // Built after the content so that it draws on top. It also receives the panel's score
        // text, which the applause clips use next to their own large number.
        over.bestScoreApplause = BuildApplause(screen.transform, score);
        // This Animator drives the whole screen and is separate from the one on the applause, so
        // either can run without the other.
        EndScreenClips.AddScreenStates(screen.AddComponent<Animator>(), group, p);
        return screen;
    }

    /// <summary>Gems that spring out of the reward pill when the reward is credited.</summary>
    private static GameObject GemShower(Transform rewardPanel)
    {
        // The starting point is the gem's place in the pill, x = -50, so the gems seem to come out
        // of it.
        var shower = UiFactory.Rect("RewardAnimation", rewardPanel, new Vector2(10, 10), new Vector2(-50, 0));
        var burst = shower.gameObject.AddComponent<ParticleBurst>();
        burst.sprite = Art.Gem;
        // Playing is tied to being switched on. The object is hidden at the end of this method, so
        // showing it is what sets off the shower, and it must be hidden again before it can
        // repeat.
        burst.playOnEnable = true;
        burst.burstCount = 14;
        // One burst of 14 fits under this cap, but two at the same moment would need 28.
        burst.maxParticles = 24;
        burst.direction = 90f;
        burst.spread = 120f;
        burst.minSpeed = 500f;
        burst.maxSpeed = 950f;
        burst.gravity = -2200f;
        burst.minSize = 36f;
        burst.maxSize = 60f;
        burst.endSizeFactor = 0.6f;
        burst.minLifetime = 0.6f;
        burst.maxLifetime = 0.9f;
        shower.gameObject.SetActive(false);
        return shower.gameObject;
    }

    /// <summary>The applause over a dimmed screen while the content is away; it stays still until a new best calls for it.</summary>
    private static GameObject BuildApplause(Transform screen, Text finalScore)
    {
        var applause = UiFactory.Stretch("BestScoreApplause", screen).gameObject;
        // The applause object stays active, so it is hidden by alpha instead. Not blocking
        // raycasts matters as much: without that, this full-screen layer would take the taps meant
        // for the buttons beneath.
        var group = applause.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var shade = UiFactory.StretchedImage("Shade", applause.transform, null, Art.Dim);
        var glow = UiFactory.Image("Glow", applause.transform, new Vector2(720, 720), Art.Ring, Art.Glow, new Vector2(0, 260));
        var star = UiFactory.Image("Star", applause.transform, new Vector2(420, 420), Art.Star, Color.white, new Vector2(0, 260));
        var title = UiFactory.Text("NewBest", applause.transform, new Vector2(900, 120), "", 86, Art.Gold, new Vector2(0, -110)).Localized("txtNewBest");
        title.fontStyle = FontStyle.Bold;
        // Left empty here; the clips are given this text together with the panel's score text.
        var score = UiFactory.Text("ApplauseScore", applause.transform, new Vector2(800, 240), "", 220, Art.ButtonText, new Vector2(0, -300));
        score.fontStyle = FontStyle.Bold;

        // The confetti shares the star's centre, (0, 260). It is not set to play when switched on;
        // AddApplause receives it and decides the moment.
        var confettiRoot = UiFactory.Rect("Confetti", applause.transform, new Vector2(10, 10), new Vector2(0, 260));
        var confetti = confettiRoot.gameObject.AddComponent<ParticleBurst>();
        confetti.sprite = Art.Star;
        confetti.burstCount = 40;
        confetti.maxParticles = 48;
        confetti.minSpeed = 500f;
        confetti.maxSpeed = 1200f;
        confetti.gravity = -1400f;
        confetti.minSize = 26f;
        confetti.maxSize = 54f;
        confetti.minLifetime = 1.0f;
        confetti.maxLifetime = 1.8f;

        var hooks = applause.AddComponent<BestScoreApplause>();
        var animator = applause.AddComponent<Animator>();
        // With the object active, an enabled Animator would start by itself, so it stays off until
        // something enables it for a new best.
        animator.enabled = false;
        EndScreenClips.AddApplause(animator, hooks, group, star.transform, glow.transform, score, finalScore, confetti);
        return applause;
    }
}

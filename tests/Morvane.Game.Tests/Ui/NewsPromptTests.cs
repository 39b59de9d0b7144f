/*
 * Checks when the news badge and dialog appear, when a promotion for another app may use that same
 * dialog, and how its picture is loaded, sized or given up on. A manual clock, a fixed remote
 * config and a recording URL opener replace the platform's own services, so tests can change the
 * day, publish settings and read which addresses would have been opened. Promotions run through
 * PromoteApp and then CheckOtherApp, which resets the dialog so it can be asked repeatedly.
 * Picture tests wait with StepUntil, because loading does not finish after a fixed number of
 * frames.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;
using Morvane.Game.Tests.Profile;

namespace Morvane.Game.Tests.Shell;

/// <summary>The news badge and dialog, the other-app promotion, and the dialog's picture.</summary>
[Collection("Game")]
public sealed class NewsPromptTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the clock, settings and opened
    /// addresses of one test do not reach the next.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2025, 6, 2, 18, 0, 0), TimeSpan.FromHours(2));
    private readonly FixedRemoteConfig _remote = new();
    private readonly RecordingUrlOpener _opener = new();

    private GameHarness AtHome()
    {
        // The doubles are held in fields, so a test can go on publishing settings or moving the
        // clock after the harness is running.
        var h = new GameHarness(configure: _ =>
        {
            var platform = Platform.Current;
            platform.clock = _clock;
            platform.remoteConfig = _remote;
            platform.urlOpener = _opener;
        });
        h.Step(1f);
        return h;
    }

    private static UIController Ui(GameHarness h) => h.scene.uiController;

    /// <summary>
    /// Publishes a whole promotion in one go; a test that needs a limit on showings adds that key
    /// itself.
    /// </summary>
    private void PromoteApp(string code, int visitsMin = 1)
        => _remote.Publish(Prefs.OTHER_APP_ENABLE_KEY, true).Publish(Prefs.OTHER_APP_CODE_KEY, code)
            .Publish(Prefs.OTHER_APP_URI_KEY, "https://apps.example/zen").Publish(Prefs.OTHER_APP_NB_VISITE_MIN_KEY, visitsMin)
            .Publish(Prefs.OTHER_APP_IMAGE_URL_KEY, "");

    /// <summary>Runs the other-app check as the options panel does and says whether the dialog came up for it.</summary>
    private static bool CheckOtherApp(GameHarness h)
    {
        var ui = Ui(h);
        // Leftovers from an earlier call are cleared first: queued popups, an open dialog and the
        // flag. Without this a second call could report the previous showing as a new one.
        ui.orderedPopupStack.Clear();
        if (ui.newsScreen!.activeSelf) { ui.newsScreen.Deactivate(); h.Step(0.4f); }
        ui.isOtherAppShowing = false;
        ui.StartCoroutine(ui.CheckPrintOtherappDialog());
        h.Step(0.5f);
        // News and promotions share one screen, so an open screen is not enough; the flag tells
        // that it came up for the other app.
        return ui.newsScreen.activeSelf && ui.isOtherAppShowing;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_other_app_dialog_needs_more_visits_than_the_minimum(int sessions, bool shown)
    {
        using var h = AtHome();
        PromoteApp("ZEN", visitsMin: 1);
        PlayerPrefs.SetInt(UIController.CurrentSessionCountKey, sessions);
        Assert.Equal(shown, CheckOtherApp(h));
    }

    [Fact]
    public void A_promotion_without_a_code_never_shows()
    {
        using var h = AtHome();
        PromoteApp("");
        // Nine sessions are well above the minimum of 1, so the visit count cannot be what keeps
        // the dialog away.
        PlayerPrefs.SetInt(UIController.CurrentSessionCountKey, 9);
        Assert.False(CheckOtherApp(h));
    }

    [Fact]
    public void A_promotion_shows_once_a_day_and_retires_after_its_maximum()
    {
        using var h = AtHome();
        PromoteApp("ZEN");
        // With a maximum of 2, the first day shows it once and refuses a repeat, and the second
        // day shows it again and uses up the limit. The code is then stored as retired, so the
        // third day is refused although a new day has begun.
        _remote.Publish(Prefs.OTHER_APP_NB_PRINT_MAX_KEY, 2);
        PlayerPrefs.SetInt(UIController.CurrentSessionCountKey, 5);

        Assert.True(CheckOtherApp(h));
        Assert.Equal("ZEN", h.Find("NewsScreen").GetComponent<NewsScreen>()!.appCode);
        Assert.False(CheckOtherApp(h)); // same day
        _clock.Advance(TimeSpan.FromDays(1));
        Assert.True(CheckOtherApp(h));
        Assert.Equal("ZEN", PlayerPrefs.GetString(Prefs.PREF_OTHER_APP_CODES, ""));
        _clock.Advance(TimeSpan.FromDays(1));
        Assert.False(CheckOtherApp(h));
    }

    [Fact]
    public void The_news_badge_shows_until_the_news_was_opened_and_never_for_a_code_retired_as_another_app()
    {
        using var h = AtHome();
        Assert.True(NewsPrompt.HasNewsToPrint());

        NewsPrompt.OpenNews(null);
        h.Step(0.5f);
        Assert.True(Ui(h).newsScreen!.activeSelf);
        Assert.False(Ui(h).isOtherAppShowing);
        Assert.Equal("FENDRIX", PlayerPrefs.GetString(Prefs.PREF_NEWS_CODES, ""));
        Assert.False(NewsPrompt.HasNewsToPrint());

        // Opened news is remembered by code, so a new code brings the badge back. Retiring that
        // same code as another app then hides it without the news being opened.
        _remote.Publish(Prefs.NEWS_CODE_KEY, "SPRING");
        Assert.True(NewsPrompt.HasNewsToPrint());
        Prefs.addPreferredOtherAppsCodes("SPRING");
        Assert.False(NewsPrompt.HasNewsToPrint());
    }

    [Fact]
    public void The_home_screen_badge_waits_for_a_second_visit_and_goes_once_the_news_was_opened()
    {
        const string button = "Canvas/HomeScreen/OptionPanel/NewsButton";
        using var h = AtHome();
        Assert.False(h.Find(button + "/Pastille").activeSelf); // the first visit is counted after the home screen came up
        // The restart makes a second visit on the same stored preferences, which is what lets the
        // badge appear.
        h.Restart();
        h.Step(1f);
        Assert.True(h.Find(button + "/Pastille").activeSelf);

        h.Tap(h.Find(button));
        h.Step(0.5f);
        Assert.False(h.Find(button + "/Pastille").activeSelf);
        Assert.True(Ui(h).newsScreen!.activeSelf);
        // Another restart shows that the opened news is remembered in storage and not just by the
        // screen that was tapped.
        h.Restart();
        h.Step(1f);
        Assert.False(h.Find(button + "/Pastille").activeSelf);
    }

    [Fact]
    public void The_default_news_shows_its_shipped_picture_without_a_network_and_plays_through_the_store()
    {
        using var h = AtHome();
        NewsPrompt.OpenNews(null);
        var news = Ui(h).newsScreen!.GetComponent<NewsScreen>()!;
        StepUntil(h, () => news.imageParent!.activeSelf);

        Assert.True(news.image!.enabled);
        Assert.Equal(PromoPictureWidth, news.image.texture!.width);
        // the window drops a decoded picture's pixels once uploaded; they decode again from the file
        var pixels = (byte[])news.image.texture.pixels.Clone();
        Assert.True(news.image.texture.ReleasePixels());
        Assert.Equal(pixels, news.image.texture.pixels);
        Assert.Equal("Play", news.buttonOk!.text);
        Assert.Equal("Get it free from the store.", news.redirectMessage!.text);

        h.Step(0.3f);
        h.Tap(h.Find("NewsScreen/Panel/PlayButton"));
        Assert.Equal(["https://play.morvane.example/store/apps/details?id=com.drelk.fendrix"], _opener.opened);
        // Going to the store also retires the code as another app, so the same game is not
        // promoted again later.
        Assert.Equal("FENDRIX", PlayerPrefs.GetString(Prefs.PREF_OTHER_APP_CODES, ""));
    }

    private const int PromoPictureWidth = Morvane.Utils.PromoPicturePainter.Width;

    /// <summary>
    /// The first value is a path on the local server, or the word ftp for an address that does not
    /// use the server; the second is text the logged warning must contain.
    /// </summary>
    public static TheoryData<string, string> BadPictures => new()
    {
        { "/garbage.png", "does not decode" },
        { "/missing.png", "HTTP 404" },
        { "ftp", "only http and https" },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_picture_that_cannot_be_had_leaves_its_frame_empty_and_the_dialog_working(string path, string logged)
    {
        // The garbage path answers with status 200 and a body that is no picture, and other paths
        // answer 404, so a bad body and a failed request are tested apart.
        using var server = new LocalHttpServer(p => p == "/garbage.png"
            ? new LocalHttpServer.Reply(200, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4, 5, 6, 7, 8, 9])
            : LocalHttpServer.Reply.Text("no", status: 404));
        using var h = AtHome();
        // News that is not about a game gets an "OK" button in place of "Play", and its address
        // uses a scheme the dialog must refuse to open.
        _remote.Publish(Prefs.NEWS_IMAGE_URL_KEY, path == "ftp" ? "ftp://127.0.0.1/a.png" : server.Url(path))
            .Publish(Prefs.NEWS_ISGAME_KEY, false).Publish(Prefs.NEWS_URI_KEY, "javascript:alert(1)");
        NewsPrompt.OpenNews(null);
        var news = Ui(h).newsScreen!.GetComponent<NewsScreen>()!;
        // The frame becomes active after a failure too, so this wait ends in both outcomes; the
        // disabled image is what tells them apart.
        StepUntil(h, () => news.imageParent!.activeSelf);

        Assert.False(news.image!.enabled);
        Assert.True(h.log.Contains(LogLevel.Warning, "news picture", logged));
        Assert.Equal("OK", news.buttonOk!.text);

        h.Step(0.3f);
        h.Tap(h.Find("NewsScreen/Panel/PlayButton"));
        Assert.Empty(_opener.opened); // not an http(s) address: refused, not opened
        h.Step(0.5f);
        Assert.False(news.gameObject.activeSelf);
    }

    [Fact]
    public void A_downloaded_picture_is_shown_whole_inside_its_frame()
    {
        var texture = new Texture2D("wide", 300, 100);
        for (var y = 0; y < 100; y++) for (var x = 0; x < 300; x++) texture.SetPixel(x, y, new Color(x / 300f, y / 100f, 0.5f, 1f));
        var png = PngCodec.Encode(texture);
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Reply(200, png));
        using var h = AtHome();
        _remote.Publish(Prefs.NEWS_IMAGE_URL_KEY, server.Url("/wide.png"));
        NewsPrompt.OpenNews(null);
        var news = Ui(h).newsScreen!.GetComponent<NewsScreen>()!;
        StepUntil(h, () => news.imageParent!.activeSelf);

        Assert.Equal(300, news.image!.texture!.width);
        var frame = ((RectTransform)news.imageParent!.transform).sizeDelta;
        var shown = news.image.rectTransform.sizeDelta;
        Assert.Equal(frame.x, shown.x, 0.01f);
        // The picture is 300 by 100, three times as wide as high. Fitted to the frame's width it
        // must be a third of that width in height, so nothing is cropped or stretched.
        Assert.Equal(frame.x / 3f, shown.y, 0.01f);
    }

    private static void StepUntil(GameHarness h, Func<bool> done)
    {
        // The limit is measured in real time because the loading runs outside the game's frames.
        // The short sleep gives it time to progress, and the condition is tested first, so a
        // picture already there costs no frame.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(15)) throw new TimeoutException("the picture never arrived");
            h.Frames(1);
            Thread.Sleep(2);
        }
    }
}

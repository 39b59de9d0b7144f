/*
 * Checks the rating prompt from falling due to its outcome. Session counts and finished games
 * listed in ProfileManager make it due, Prefs keeps that state and the number of showings, and
 * UIController decides whether to open the screen. Later tests open the prompt directly, touch or
 * drag over ten half-star images, submit, and follow a high rating to the store dialog. A manual
 * clock decides which day it is, since the prompt may come up on its own once a day.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;
using Morvane.Game.Tests.Profile;

namespace Morvane.Game.Tests.Shell;

/// <summary>The rating prompt: when it falls due and shows, the half-star row, and where a high rating leads.</summary>
[Collection("Game")]
public sealed class RatingPromptTests
{
    private readonly ManualClock _clock = new(new DateTime(2025, 3, 3, 9, 0, 0), TimeSpan.FromHours(1));

    private GameHarness AtHome()
    {
        var h = new GameHarness(configure: _ => Platform.Current.clock = _clock);
        h.Step(1f);
        return h;
    }

    private static UIController Ui(GameHarness h) => h.scene.uiController;

    /// <summary>
    /// The pattern is false for null as well, so a screen reference that is not set counts as not
    /// shown.
    /// </summary>
    private static bool Shown(GameObject? screen) => screen is { activeSelf: true };

    private static void CloseReview(GameHarness h)
    {
        Ui(h).reviewScreen!.Deactivate();
        h.Step(0.5f);
    }

    [Fact]
    public void Listed_sessions_make_the_prompt_due_and_it_shows_from_the_third_session_at_most_once_a_day()
    {
        using var h = AtHome();
        var profile = ProfileManager.Instance;
        // Being due and being shown are separate: a listed session sets the due flag, and the flag
        // stays set until a showing clears it.
        profile.appLaunchReviewSessions = [2, 3, 10];
        var ui = Ui(h);

        ui.CheckForReviewAppPopupOnLauch(2);
        Assert.False(Shown(ui.reviewScreen)); // due, but not before the third session
        Assert.True(Prefs.EvaNeedsToPrint());

        ui.CheckForReviewAppPopupOnLauch(3);
        Assert.True(Shown(ui.reviewScreen));
        Assert.Equal(1, Prefs.GetEvaAutoNbPrint());
        Assert.False(Prefs.EvaNeedsToPrint());
        CloseReview(h);

        // Session 4 is not listed and the showing at session 3 cleared the flag, so there is
        // nothing left to show.
        ui.CheckForReviewAppPopupOnLauch(4);
        Assert.False(Shown(ui.reviewScreen));

        ui.CheckForReviewAppPopupOnLauch(10); // due again, but already shown today
        Assert.False(Shown(ui.reviewScreen));
        Assert.True(Prefs.EvaNeedsToPrint());

        // One second past midnight is enough, although far fewer than 24 hours have passed, so the
        // limit goes by calendar day. Session 11 is not listed; the prompt comes from the flag
        // left set at session 10.
        _clock.SetLocal(new DateTime(2025, 3, 4, 0, 0, 1));
        ui.CheckForReviewAppPopupOnLauch(11);
        Assert.True(Shown(ui.reviewScreen));
        Assert.Equal(2, Prefs.GetEvaAutoNbPrint());
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_listed_game_over_shows_the_prompt_once_three_sessions_are_counted(int sessions, bool shown)
    {
        using var h = AtHome();
        var analytics = h.RecordAnalytics();
        Platform.Current.clock = _clock;
        ProfileManager.Instance.gameOverReviewSessions = [5];
        PlayerPrefs.SetInt(UIController.CurrentSessionCountKey, sessions);

        // The fourth game over is not listed and must do nothing; the fifth is, and then the
        // session count alone decides between the two cases.
        Ui(h).CheckForReviewAppPopupOnGameOver(4);
        Assert.False(Shown(Ui(h).reviewScreen));
        Ui(h).CheckForReviewAppPopupOnGameOver(5);

        Assert.Equal(shown, Shown(Ui(h).reviewScreen));
        Assert.Equal(shown, analytics.events.Any(e => e.name == "print_auto_eva" && e.parameters![0] == new AnalyticsParameter("nb_print", "1")));
    }

    [Fact]
    public void Once_rated_the_prompt_never_comes_back_on_its_own()
    {
        using var h = AtHome();
        // Session 5 is listed and past the third, so the stored rating is the one thing that can
        // hold the prompt back.
        ProfileManager.Instance.appLaunchReviewSessions = [5];
        PlayerPrefs.SetInt(Prefs.PREF_APP_RATED, 1);
        Ui(h).CheckForReviewAppPopupOnLauch(5);
        Assert.False(Shown(Ui(h).reviewScreen));
        Assert.False(Prefs.EvaNeedsToPrint());
    }

    /// <summary>
    /// Two images make up a star, an even index for the left half and an odd one for the right.
    /// Touching an index gives a rating of (index + 1) * 0.5, so index 2 means 1.5.
    /// </summary>
    private static GameObject Half(GameHarness h, int index) => h.Find($"ReviewAppScreen/Panel/Stars/img-star-{index}");

    private static string[] Pictures(GameHarness h)
        => Enumerable.Range(0, 10).Select(i => Half(h, i).GetComponent<Image>()!.sprite!.name).ToArray();

    private static GameHarness WithRatingOpen()
    {
        var h = new GameHarness();
        h.Step(1f);
        Ui(h).ShowRateDialogue();
        h.Step(0.5f);
        return h;
    }

    [Fact]
    public void Touching_a_half_star_fills_up_to_it_and_touching_a_filled_one_cuts_back_to_it()
    {
        using var h = WithRatingOpen();
        var review = Ui(h).reviewScreen!.GetComponent<ReviewAppScreen>()!;

        h.Tap(Half(h, 2));
        Assert.Equal(1.5f, review.currentRating);
        Assert.Equal(["star-filled-left", "star-filled-right", "star-filled-left", "star-empty-right"], Pictures(h)[..4]);

        h.Step(0.3f);
        // Index 1 is already filled, and touching it keeps it and empties what lies beyond, so the
        // rating drops from 1.5 to 1.0 and not to 0.5.
        h.Tap(Half(h, 1));
        Assert.Equal(1.0f, review.currentRating);
        Assert.All(Pictures(h)[2..], name => Assert.Contains("empty", name));

        h.Step(0.3f);
        h.Press(GameHarness.CanvasCentreOf(Half(h, 0)));
        // The rating follows the pointer while it is held: ending on index 6 gives 3.5, with the
        // seven halves 0 to 6 filled.
        h.DragTo(GameHarness.CanvasCentreOf(Half(h, 6)), steps: 12);
        h.Release();
        Assert.Equal(3.5f, review.currentRating);
        Assert.All(Pictures(h)[..7], name => Assert.Contains("filled", name));
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    public void Submitting_marks_the_game_rated_and_only_a_high_rating_offers_the_store(int half, bool offered)
    {
        using var h = WithRatingOpen();
        var analytics = h.RecordAnalytics();
        if (half >= 0) { h.Tap(Half(h, half)); h.Step(0.3f); }

        h.Tap(h.Find("ReviewAppScreen/Panel/SubmitButton"));
        h.Step(0.5f);

        Assert.Equal(1, PlayerPrefs.GetInt(Prefs.PREF_APP_RATED, 0));
        Assert.False(Shown(Ui(h).reviewScreen));
        Assert.Equal(offered, Shown(Ui(h).reviewRedirectScreen));
        var rated = Assert.Single(analytics.events, e => e.name == "rate_ok");
        // The invariant culture keeps the decimal point whatever the machine's language, so 4.5 is
        // sent as "4.5" and 4.0 as "4".
        Assert.Equal(new AnalyticsParameter("value", half < 0 ? "0" : ((half + 1) * 0.5).ToString(System.Globalization.CultureInfo.InvariantCulture)), rated.parameters![0]);
    }

    [Theory]
    [InlineData(0, "https://play.morvane.example/store/apps/details?id=com.morvane.blocks")]
    [InlineData(1, "https://morvane.example/review/amazon")]
    [InlineData(2, "https://morvane.example/review/samsung")]
    [InlineData(7, null)]
    public void The_five_star_dialog_opens_the_review_page_of_the_build_store(int store, string? page)
    {
        using var h = new GameHarness();
        h.Step(1f);
        var opener = new RecordingUrlOpener();
        Platform.Current.urlOpener = opener;
        // The store number is set before the dialog opens and picks the review page; 7 has no page
        // in this test.
        ProfileManager.Instance.GetAppSettings().currentAndroidStore = store;
        Ui(h).ShowFiveStarsDialogue();
        h.Step(0.5f);

        h.Tap(h.Find("FiveStarsRedirectScreen/Panel/SubmitButton"));
        h.Step(0.1f);
        Assert.Empty(opener.opened); // the press shows before the browser comes up
        h.Step(0.2f);

        // Without a page nothing is opened, but the dialog closes all the same.
        Assert.Equal(page == null ? [] : [page], opener.opened);
        Assert.False(Shown(Ui(h).reviewRedirectScreen));
    }
}

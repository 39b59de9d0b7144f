/*
 * Runs the game in a GameHarness to check what a mode button shows on the home screen and in the
 * mode selection: its best score, a resume mark, or neither. Scores are put into PlayerPrefs
 * before the first step, and the tests then tap through the screens as a player would. Two small
 * readers turn a button's path into its visible state. The steps between taps give screens time to
 * open and close before the next lookup.
 */
using Morvane.Engine;
using Morvane.Game.Tests.EndGame;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Shell;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters because PlayerPrefs is
/// static and reached by more than one test class.
/// </summary>
[Collection("Game")]
public sealed class ModeBadgeTests
{
    private static string? Best(GameHarness h, string button)
    {
        // Null means the Best child exists but is switched off, so a hidden score text never
        // counts as shown.
        var best = h.Find(button + "/Best");
        return best.activeSelf ? best.GetComponent<Text>()!.text : null;
    }

    private static bool Resume(GameHarness h, string button) => h.Find(button + "/ResumeMark").activeSelf;

    [Fact]
    public void Each_mode_button_shows_its_own_best_wherever_it_is_and_the_name_stays_centred_without_one()
    {
        using var h = new GameHarness();
        PlayerPrefs.SetInt("bestScore_Classic", 1234);
        PlayerPrefs.SetInt("bestScore_Timed", 890);
        PlayerPrefs.SetInt("bestScore_Advance", 42);
        h.Step(0.5f);
        const string home = "Canvas/HomeScreen/", modes = "Canvas/SelectMode/Panel/";

        Assert.Equal(("1234", (string?)null), (Best(h, home + "ClassicButton"), Best(h, home + "BlastButton")));
        var blastLabel = h.Find(home + "BlastButton/Label").GetComponent<RectTransform>()!;
        var classicLabel = h.Find(home + "ClassicButton/Label").GetComponent<RectTransform>()!;
        // Classic has a best and Blast has none, so the difference in height is exactly the rise
        // that makes room for the score.
        Assert.Equal(ModeBadge.LabelRise, classicLabel.anchoredPosition.y - blastLabel.anchoredPosition.y);

        h.Tap(h.Find(home + "PlayButton"));
        h.Step(0.4f);
        // Blast comes third in the list and has no stored score, hence the null between 890 and
        // 42.
        Assert.Equal(["1234", "890", null, "42"], new[] { "Classic", "Timed", "Blast", "Advance" }.Select(m => Best(h, modes + m + "Button")));
        // the trophy sits left of the figure, the pair centred under the name
        var trophy = h.Find(modes + "TimedButton/Best/Trophy").transform.position.x;
        Assert.True(trophy < h.Find(modes + "TimedButton/Best").transform.position.x);
    }

    [Fact]
    public void Coming_home_shows_a_resume_mark_on_the_saved_mode_only_and_after_game_over_the_new_best_without_it()
    {
        using var h = new GameHarness();
        PlayerPrefs.SetInt("bestScore_Classic", 100);
        h.Step(0.5f);
        const string classic = "Canvas/HomeScreen/ClassicButton";
        Assert.False(Resume(h, classic));

        h.Tap(h.Find(classic));
        h.Step(0.5f);
        // One Dot dropped on cell (0, 0) is enough of a move to leave a game worth resuming.
        h.SetPieces("Dot", null, null);
        h.DragPieceToCell(0, 0, 0);
        h.Step(1.5f); // the move is saved a moment later
        h.Tap(h.Find("Canvas/GamePlay/TopBar/PauseButton"));
        h.Step(0.4f);
        h.Tap(h.Find("Canvas/PauseGame/Panel/HomeButton"));
        h.Step(0.5f);

        Assert.True(h.Find("Canvas/HomeScreen").activeSelf);
        Assert.Equal((true, false), (Resume(h, classic), Resume(h, "Canvas/HomeScreen/BlastButton")));
        h.Tap(h.Find("Canvas/HomeScreen/PlayButton"));
        h.Step(0.4f);
        Assert.Equal((true, false), (Resume(h, "Canvas/SelectMode/Panel/ClassicButton"), Resume(h, "Canvas/SelectMode/Panel/TimedButton")));

        h.Tap(h.Find("Canvas/SelectMode/Panel/ClassicButton")); // resumes the saved game
        h.Step(0.5f);
        // 730 beats the stored 100, so the button must show the new figure, and the finished game
        // leaves nothing to resume.
        h.EndGameWith(score: 730, lines: 5);
        h.Step(4f);
        h.Tap(h.GameOverScreen().Child("HomeButton"));
        h.Step(0.6f);

        Assert.True(h.Find("Canvas/HomeScreen").activeSelf);
        Assert.Equal("730", Best(h, classic));
        Assert.False(Resume(h, classic));
    }
}

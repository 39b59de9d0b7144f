/*
 * Plays the game on a data folder that stops taking writes and checks the notice this brings up on
 * the home screen. Both tests hand a file layer to GameHarness and flip its switch while the game
 * runs. The first starts with a working disk and breaks it in mid-game; the second starts on a
 * full one and then gives it room. Preferences bytes read before the break serve as the measure of
 * what must stay untouched.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Ui;

/// <summary>
/// A data folder that takes no writes: the game plays on, the home screen says once that progress
/// cannot be saved, and what was already on disk stays as it was.
/// </summary>
[Collection("Game")]
public sealed class SaveWarningTests
{
    /// <summary>A data folder on a read-only file system: every write is refused, reading works.</summary>
    private sealed class ReadOnlyDisk : DataFiles
    {
        /// <summary>
        /// Off at first, so the game can start and write its preferences before the test turns it
        /// on.
        /// </summary>
        public bool readOnly;

        private void Refuse()
        {
            if (readOnly) throw new IOException("Read-only file system");
        }

        /// <summary>
        /// Refuse comes before the base call, so a refused write never opens, creates or truncates
        /// the target.
        /// </summary>
        protected override Stream OpenWrite(string path, FileMode mode)
        {
            Refuse();
            return base.OpenWrite(path, mode);
        }

        public override void Move(string source, string destination) { Refuse(); base.Move(source, destination); }
        public override void Replace(string source, string destination, string backup) { Refuse(); base.Replace(source, destination, backup); }
        public override void CreateDirectory(string path) { Refuse(); base.CreateDirectory(path); }
    }

    private static GameObject Notice(GameHarness h) => h.Find("Canvas/HomeScreen/SaveWarning");

    private static void GoHomeFromAGame(GameHarness h)
    {
        h.Tap(h.Find("Canvas/GamePlay/TopBar/PauseButton"));
        h.Step(0.4f);
        h.Tap(h.Find("Canvas/PauseGame/Panel/HomeButton"));
        h.Step(1f);
        Assert.True(h.Find("Canvas/HomeScreen").activeInHierarchy);
    }

    /// <summary>
    /// World-space edges of an unrotated element, from its bottom-left corner (0) and its top-right
    /// corner (2).
    /// </summary>
    private static (float left, float bottom, float right, float top) Extent(GameObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)element.transform).GetWorldCorners(corners);
        return (corners[0].x, corners[0].y, corners[2].x, corners[2].y);
    }

    [Theory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void A_disk_that_refuses_writes_is_told_once_on_the_home_screen_and_what_is_on_it_stays(string disk)
    {
        var quota = new QuotaDataFiles();
        var readOnly = new ReadOnlyDisk();
        using var h = new GameHarness(files: disk == "full" ? quota : readOnly);
        h.Step(0.5f);
        Assert.False(Notice(h).activeSelf);
        h.StartMode(GameMode.Classic);
        h.Step(1.5f);
        var prefs = Path.Combine(h.dataDirectory, GameProduct.PreferencesFile);
        // Taken while writes still work; the read would throw if the game had not saved its
        // preferences by now.
        var onDisk = File.ReadAllBytes(prefs);

        // Both switches are set whichever case runs, as the layer the harness was not given has no
        // effect.
        quota.spaceLeft = 0;
        readOnly.readOnly = true;
        h.SetPieces("Dot", null, null);
        h.DragPieceToCell(0, 0, 0);
        h.Step(1.5f);
        // The cell is taken, so the move went through although nothing could be saved.
        Assert.False(h.Cell(0, 0).isAvailable);
        GoHomeFromAGame(h);

        Assert.True(Notice(h).activeInHierarchy);
        Assert.Equal("Progress cannot be saved: the disk is full or read-only.", Notice(h).GetComponentInChildren<Text>()!.text);
        // It covers none of the home screen's buttons, nor takes their taps.
        var line = Extent(Notice(h));
        foreach (var button in h.Find("Canvas/HomeScreen").GetComponentsInChildren<Button>())
        {
            var b = Extent(button.gameObject);
            // Two rectangles are apart when one ends before the other begins on either axis; edges
            // that just touch pass.
            Assert.True(line.right <= b.left || b.right <= line.left || line.top <= b.bottom || b.top <= line.bottom, $"the line covers {button.name}");
        }
        Assert.False(Notice(h).GetComponent<Image>()!.raycastTarget);

        // Once a run: leaving the home screen takes it away, coming back does not bring it again.
        h.StartMode(GameMode.Classic);
        h.Step(1f);
        GoHomeFromAGame(h);
        Assert.False(Notice(h).activeSelf);
        Assert.Equal(onDisk, File.ReadAllBytes(prefs));
    }

    [Fact]
    public void The_line_goes_when_the_disk_takes_the_preferences_again_and_a_run_with_room_never_shows_it()
    {
        var disk = new QuotaDataFiles { spaceLeft = 0 };
        using var h = new GameHarness(files: disk, deviceLocale: "fr_FR.UTF-8");
        h.Step(0.5f);
        Assert.True(Notice(h).activeSelf);
        Assert.StartsWith("Impossible de sauvegarder", Notice(h).GetComponentInChildren<Text>()!.text);

        disk.spaceLeft = null;
        // The key has no meaning here; a changed value gives the preferences something to write,
        // and that write succeeding takes the line down.
        h.preferences.SetInt("anyChange", 1);
        h.Step(0.2f);
        Assert.False(Notice(h).activeSelf);

        // A new run could show the notice afresh, so this checks that it stays hidden when there
        // is room.
        h.Restart();
        h.Step(1f);
        Assert.False(Notice(h).activeSelf);
    }
}

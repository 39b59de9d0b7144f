/*
 * Checks the harness that the game's tests are built on: restarts, preference storage, frame
 * stepping, simulated pointer and back key, object lookup and clean-up. Each test starts its own
 * GameHarness, drives it with calls that advance frames, then reads the results from its world or
 * from static entry points such as PlayerPrefs and World.Current. Two private helpers record what
 * the running game sees: one replaces the world's input processor, the other is a component whose
 * Update logs the back key.
 */
using Morvane.Engine;

namespace Morvane.Game.Tests.Harness;

/// <summary>
/// PlayerPrefs and World.Current are static, so these tests must not overlap with others that start
/// a game; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Game")]
public sealed class GameHarnessTests
{
    /// <summary>
    /// Stands in for the world's own input processor and only reads the pending events. Each is
    /// stamped with the frame count at the moment of processing, which is how a test can tell in
    /// which frame it arrived.
    /// </summary>
    private sealed class RecordingInput : IInputProcessor
    {
        public readonly List<(int frame, PointerAction action, Vector2 position)> events = new();
        private readonly World _world;
        public RecordingInput(World world) => _world = world;
        public void Process(InputQueue queue)
        {
            foreach (var e in queue.pending) events.Add((_world.time.frameCount, e.action, e.position));
        }
    }

    /// <summary>
    /// Adds one entry per Update, so a position in the list matches a frame counted from when the
    /// component was added.
    /// </summary>
    private sealed class BackKeyProbe : Behaviour
    {
        public readonly List<bool> seen = new();
        protected override void Update() => seen.Add(Input.GetBackKeyDown());
    }

    [Fact]
    public void A_preference_written_before_a_restart_is_there_after_it()
    {
        using var h = new GameHarness();
        PlayerPrefs.SetInt("bestScore_Classic", 4321);
        PlayerPrefs.SetString("language", "pt");
        var folder = h.dataDirectory;

        h.Restart();

        // The first start counts as a run, so one restart makes two.
        Assert.Equal(2, h.runs);
        Assert.Equal(folder, h.dataDirectory);
        Assert.Equal(4321, PlayerPrefs.GetInt("bestScore_Classic"));
        Assert.Equal("pt", PlayerPrefs.GetString("language"));
        Assert.Same(h.world, World.Current);
    }

    [Fact]
    public void A_changing_frame_flushes_preferences_to_the_data_folder()
    {
        using var h = new GameHarness();
        PlayerPrefs.SetInt("nb_games", 1);
        // SetInt alone writes nothing to disk; the file appears only once a frame has run.
        Assert.False(File.Exists(Path.Combine(h.dataDirectory, "prefs.json")));
        h.Frames(1);
        // Reads through a second store opened on the same folder, so the value must come from the
        // file and not from the memory of the running game.
        Assert.Equal(1, new FilePreferenceStore(h.dataDirectory, GameProduct.PreferencesFile).GetInt("nb_games", 0));
    }

    /// <summary>
    /// The expected count is seconds times 60: 3.5 s gives 210 frames. 0.1 has no exact binary
    /// form, yet it must come out as 6, neither 5 nor 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 30)]
    [InlineData(3.5f, 210)]
    [InlineData(0.1f, 6)]
    public void Step_runs_whole_sixtieths_of_a_second(float seconds, int frames)
    {
        using var h = new GameHarness();
        var before = h.world.time.frameCount;
        h.Step(seconds);
        Assert.Equal(frames, h.world.time.frameCount - before);
        Assert.Equal(frames / 60f, h.world.time.time, 4);
    }

    [Fact]
    public void Press_drag_and_release_reach_the_input_in_screen_pixels_one_frame_each()
    {
        using var h = new GameHarness();
        var input = new RecordingInput(h.world);
        h.world.inputProcessor = input;
        var start = h.world.time.frameCount;

        h.Press(new Vector2(0, 0));
        h.DragTo(new Vector2(540, 960), steps: 2);
        h.Release();

        // Harness coordinates start at the screen centre, so (0, 0) lands on pixel (540, 960). The
        // drag of (540, 960) in two steps moves (270, 480) a frame: first (810, 1440), then (1080,
        // 1920). The release keeps the last position.
        Assert.Equal(
            [
                (start + 1, PointerAction.Down, new Vector2(540, 960)),
                (start + 2, PointerAction.Move, new Vector2(810, 1440)),
                (start + 3, PointerAction.Move, new Vector2(1080, 1920)),
                (start + 4, PointerAction.Up, new Vector2(1080, 1920)),
            ],
            input.events);
    }

    [Fact]
    public void Tap_presses_and_releases_on_the_centre_of_an_element()
    {
        using var h = new GameHarness();
        var input = new RecordingInput(h.world);
        h.world.inputProcessor = input;
        var button = new GameObject("Button", typeof(RectTransform));
        button.transform.SetParent(h.scene.canvas.transform, worldPositionStays: false);
        var rect = (RectTransform)button.transform;
        rect.sizeDelta = new Vector2(300, 120);
        rect.pivot = new Vector2(0, 1);
        rect.anchoredPosition = new Vector2(50, -300);

        h.Tap(button);

        // Pivot at the top-left corner: the centre is half the size to the right and below.
        var centre = new Vector2(540 + 50 + 150, 960 - 300 - 60);
        Assert.Equal([(PointerAction.Down, centre), (PointerAction.Up, centre)],
            input.events.Select(e => (e.action, e.position)));
    }

    [Fact]
    public void Back_is_seen_in_exactly_one_frame()
    {
        using var h = new GameHarness();
        var probe = new GameObject("Probe").AddComponent<BackKeyProbe>();
        h.Frames(2);
        h.Back();
        h.Frames(1);
        // Two frames before, one run by Back itself and one after make four entries, with the key
        // down only in the third.
        Assert.Equal([false, false, true, false], probe.seen);
    }

    [Fact]
    public void Find_follows_a_path_through_inactive_objects()
    {
        using var h = new GameHarness();
        var panel = new GameObject("Panel", typeof(RectTransform));
        panel.transform.SetParent(h.scene.canvas.transform, worldPositionStays: false);
        var title = new GameObject("Title", typeof(RectTransform));
        title.transform.SetParent(panel.transform, worldPositionStays: false);
        panel.SetActive(false);

        // The panel is switched off before the lookup, so a search limited to active objects would
        // fail here.
        Assert.Same(title, h.Find("Canvas/Panel/Title"));
        Assert.Null(h.TryFind("Canvas/Panel/Missing"));
        Assert.Contains("Nowhere/Title", Assert.Throws<InvalidOperationException>(() => h.Find("Nowhere/Title")).Message);
    }

    [Fact]
    public void Dispose_removes_the_data_folder()
    {
        var h = new GameHarness();
        PlayerPrefs.SetInt("x", 1);
        h.Frames(1);
        var folder = h.dataDirectory;
        Assert.True(Directory.Exists(folder));
        h.Dispose();
        Assert.False(Directory.Exists(folder));
        Assert.Null(World.Current);
    }
}

/*
 * Walks the home and settings screens with the keyboard and checks where the focus ring goes.
 * TabAround does the shared work: it tabs once through the reachable buttons, checks that they
 * come in reading order, and tests the wrap in both directions. The tests build on the state it
 * leaves behind, with the focus on the last button, so that one more Tab lands on the first.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Shell;

[Collection("Game")]
public sealed class FocusRingTests
{
    private static GameHarness AtHome()
    {
        var h = new GameHarness();
        h.Step(0.5f);
        return h;
    }

    private static Vector2 Centre(Button b) => GameHarness.CanvasCentreOf(b.gameObject);

    /// <summary>Tab visits every reachable button once, each below the last or on its row to the right of it, then wraps.</summary>
    private static List<Button> TabAround(GameHarness h)
    {
        var ring = h.scene.focusRing;
        // Copied before the first key, so the number of Tab presses is fixed for the whole walk.
        var reachable = ring.reachable.ToList();
        Assert.True(reachable.Count >= 3, $"only {reachable.Count} buttons in reach");
        var visited = new List<Button>();
        for (var i = 0; i < reachable.Count; i++)
        {
            h.Keys(KeyCode.Tab);
            visited.Add(Assert.IsType<Button>(ring.focused));
        }
        // As many distinct buttons as presses means that none was visited twice and none left out.
        Assert.Equal(reachable.Count, visited.Distinct().Count());
        for (var i = 1; i < visited.Count; i++)
        {
            Vector2 a = Centre(visited[i - 1]), b = Centre(visited[i]);
            // Two buttons share a row when their centres differ in height by less than half the
            // lower button. With heights 100 and 60 the limit is 30: centres 20 apart are one row
            // and must go right, centres 40 apart are two rows and must go down, which is a
            // smaller y.
            var rowHeight = MathF.Min(Height(visited[i - 1]), Height(visited[i])) / 2f;
            var sameRow = MathF.Abs(a.y - b.y) < rowHeight;
            Assert.True(sameRow ? b.x > a.x : b.y < a.y,
                $"{visited[i].name} at {b} follows {visited[i - 1].name} at {a} out of reading order");
        }
        h.Keys(KeyCode.Tab);
        Assert.Same(visited[0], ring.focused);
        // Undoes the wrap just tested and leaves the focus on the last button for the caller.
        h.Keys(KeyCode.BackTab);
        Assert.Same(visited[^1], ring.focused);
        return visited;
    }

    private static float Height(Button b)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)b.transform).GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal, so their y distance is the height; it is scaled to canvas
        // units to compare with the centres.
        return MathF.Abs(corners[2].y - corners[0].y) * Canvas.UnitsPerWorldUnit;
    }

    [Fact]
    public void Tab_walks_the_home_screen_in_reading_order_and_Enter_presses_like_a_click()
    {
        using var h = AtHome();
        var visited = TabAround(h);
        // The loop further down tabs until it meets this name, so it would never end if the button
        // were out of reach.
        Assert.Contains(visited, b => b.name == "ClassicButton");
        Assert.Contains(visited, b => b.name == "SettingsButton");

        // a mouse move hides the ring; the next key brings it back where it was
        h.Keys(KeyCode.Tab);
        var before = h.scene.focusRing.focused;
        h.MoveMouse();
        Assert.Null(h.scene.focusRing.focused);
        Assert.False(h.scene.focusRing.ring!.enabled);
        h.Keys(KeyCode.DownArrow);
        // The arrow key only brings the ring back: the focus is the button from before the mouse
        // move, not the one below it.
        Assert.Same(before, h.scene.focusRing.focused);
        Assert.True(h.scene.focusRing.ring!.enabled);

        while (h.scene.focusRing.focused!.name != "ClassicButton") h.Keys(KeyCode.Tab);
        h.Keys(KeyCode.Return);
        h.Step(0.5f);
        Assert.Equal("GamePlay", h.scene.uiController.Peek());
        Assert.Equal(GameMode.Classic, h.ui.currentGameMode);
        Assert.Null(h.scene.focusRing.focused);
    }

    [Fact]
    public void The_settings_screen_is_walked_in_reading_order_and_only_its_own_buttons_are_in_reach()
    {
        using var h = AtHome();
        h.Tap(h.Find("Canvas/HomeScreen/TopBar/SettingsButton"));
        h.Step(0.6f);
        Assert.Equal("Settings", h.scene.uiController.Peek());
        var settings = h.Find("Settings");
        var visited = TabAround(h);
        Assert.All(visited, b => Assert.True(b.transform.IsChildOf(settings.transform), $"{b.name} is not on the settings screen"));

        // up and down move between rows
        h.Keys(KeyCode.Tab);
        // TabAround left the focus on the last button, so the Tab above wrapped to the first one.
        var top = h.scene.focusRing.focused!;
        h.Keys(KeyCode.DownArrow);
        Assert.True(Centre(h.scene.focusRing.focused!).y < Centre(top).y);
        h.Keys(KeyCode.UpArrow);
        // Only the row is compared, within one canvas unit, because going up may land on another
        // button of the same row.
        Assert.Equal(Centre(top).y, Centre(h.scene.focusRing.focused!).y, 1f);
    }
}

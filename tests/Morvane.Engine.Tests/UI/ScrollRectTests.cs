/*
 * Checks a vertical scroll list from the user's side: dragging, flicking, pulling past the ends
 * and turning the wheel. The nested List builds the whole scene and offers helpers that send
 * pointer input, let time pass and ask which row lies under a point. The scroll offset is read as
 * content.anchoredPosition.y, which is 0 at the top and 600 at the bottom.
 */
using Morvane.Engine;

namespace Morvane.Engine.Tests.UI;

[Collection("World")]
public sealed class ScrollRectTests
{
    private const float Frame = 1f / 60f;
    private const float RowHeight = 100f;

    /// <summary>A 400-high viewport at the canvas centre showing ten 100-high rows, each a button that counts its clicks.</summary>
    private sealed class List : IDisposable
    {
        public readonly UiFixture ui = new();
        public readonly ScrollRect scroll;
        public readonly RectTransform content;
        public readonly int[] clicks = new int[10];

        public List()
        {
            var viewport = ui.Element("viewport", Vector2.zero, new Vector2(600, 400));
            viewport.gameObject.AddComponent<RectMask2D>();
            scroll = viewport.gameObject.AddComponent<ScrollRect>();
            content = ui.Element("content", Vector2.zero, new Vector2(600, 0), viewport, image: false);
            // Anchors and pivot sit on the top edge, so anchoredPosition.y says how far the
            // content has moved up, and the width follows the viewport. The height starts at zero
            // and comes from the layout.
            content.anchorMin = new Vector2(0, 1);
            content.anchorMax = new Vector2(1, 1);
            content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = Vector2.zero;
            content.anchoredPosition = Vector2.zero;
            content.gameObject.AddComponent<VerticalLayoutGroup>();
            scroll.content = content;
            for (var i = 0; i < clicks.Length; i++)
            {
                var row = ui.Element("row" + i, Vector2.zero, new Vector2(600, RowHeight), content);
                // A for loop has one variable for all its rounds. Without this copy every listener
                // would see i as 10 after the loop and index past the array.
                var index = i;
                row.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks[index]++);
            }
            // Runs the first layout, so that the rows have their places before a test looks at
            // them.
            ui.world.Tick(Frame);
        }

        /// <summary>The row under a canvas point, as a press would find it.</summary>
        public string? RowAt(float y) => ui.Topmost(new Vector2(0, y))?.name;

        /// <summary>
        /// Sends one move per frame, the last one at toY. Fewer steps over the same distance mean a
        /// faster finger.
        /// </summary>
        public void Drag(float fromY, float toY, int steps = 10)
        {
            ui.Down(new Vector2(0, fromY));
            for (var i = 1; i <= steps; i++) ui.Move(new Vector2(0, fromY + (toY - fromY) * i / steps));
            ui.Up(new Vector2(0, toY));
        }

        public void Settle(float seconds = 2f)
        {
            for (var i = 0; i < seconds * 60; i++) ui.world.Tick(Frame);
        }

        public void Dispose() => ui.Dispose();
    }

    [Fact]
    public void The_layout_stacks_the_rows_and_only_the_visible_ones_can_be_hit()
    {
        using var list = new List();
        Assert.Equal(1000f, list.content.rect.height);
        // Content height less viewport height: 1000 - 400 = 600.
        Assert.Equal(600f, list.scroll.scrollRange);
        Assert.Equal("row0", list.RowAt(150));
        Assert.Equal("row3", list.RowAt(-150));
        // Row 4 lies just below the viewport: it is there, but masked.
        Assert.Null(list.RowAt(-250));
    }

    [Fact]
    public void A_drag_scrolls_the_list_without_pressing_the_row_under_the_finger()
    {
        using var list = new List();
        list.Drag(-150, 150);

        // The rows travel with the finger, so row 3 is under it at both press and release. The
        // scroll must still keep that from counting as a click.
        Assert.All(list.clicks, c => Assert.Equal(0, c));
        Assert.Equal("row3", list.RowAt(150));
        Assert.Equal("row6", list.RowAt(-150));

        // A plain tap afterwards still presses the row under it.
        list.Settle();
        // The list may have glided on after the drag, so the row at the centre is looked up, not
        // assumed.
        var under = list.RowAt(0)!;
        list.ui.Down(Vector2.zero);
        list.ui.Up(Vector2.zero);
        Assert.Equal(1, list.clicks[int.Parse(under["row".Length..])]);
    }

    [Fact]
    public void Pulled_past_either_end_the_list_gives_way_less_and_springs_back()
    {
        using var list = new List();
        list.Drag(-150, 150, steps: 1);
        list.Settle();
        list.Drag(0, -300);
        var pulled = list.content.anchoredPosition.y;
        Assert.InRange(pulled, -299, -1);
        list.Settle();
        Assert.Equal(0f, list.content.anchoredPosition.y, 0.5f);
        // The normalized position runs from 1 at the top to 0 at the bottom, so setting 0 below
        // jumps to offset 600.
        Assert.Equal(1f, list.scroll.verticalNormalizedPosition, 3);

        list.scroll.verticalNormalizedPosition = 0;
        Assert.Equal(600f, list.content.anchoredPosition.y, 0.01f);
        list.Drag(0, 400);
        list.Settle();
        Assert.Equal(600f, list.content.anchoredPosition.y, 0.5f);
    }

    [Fact]
    public void A_flick_glides_on_after_the_finger_lifts_and_comes_to_rest_inside_the_list()
    {
        using var list = new List();
        // Three steps over 150 units are 50 per frame, which leaves the list with speed at the
        // release.
        list.Drag(-150, 0, steps: 3);
        var atRelease = list.content.anchoredPosition.y;
        list.ui.world.Tick(Frame);
        Assert.True(list.content.anchoredPosition.y > atRelease);
        list.Settle(4f);
        Assert.Equal(0f, list.scroll.velocity);
        Assert.InRange(list.content.anchoredPosition.y, atRelease, 600f);
    }

    [Fact]
    public void The_wheel_scrolls_over_the_list_only_and_stops_at_the_ends()
    {
        using var list = new List();
        var input = list.ui.world.input;
        // The viewport ends at y = 200, so a pointer at 450 is outside it and the wheel has no
        // effect.
        input.Scroll(UiFixture.Screen(new Vector2(0, 450)), -1);
        list.ui.world.Tick(Frame);
        Assert.Equal(0f, list.content.anchoredPosition.y);

        input.Scroll(UiFixture.Screen(Vector2.zero), -2);
        list.ui.world.Tick(Frame);
        Assert.Equal(2 * list.scroll.wheelStep, list.content.anchoredPosition.y);

        // Far more than the way back to the top. The offset has to be exactly 0 after one frame,
        // so the wheel stops at the end without the overshoot that a drag allows.
        input.Scroll(UiFixture.Screen(Vector2.zero), 10);
        list.ui.world.Tick(Frame);
        Assert.Equal(0f, list.content.anchoredPosition.y);
    }
}

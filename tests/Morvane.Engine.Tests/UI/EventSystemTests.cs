/*
 * Checks how an event system turns pointer input into raycasts and handler calls: which element is
 * hit, who receives press, drag and click events, and when input is dropped. Each test builds its
 * own UiFixture, places rectangles on its canvas and mostly drives the pointer through Down, Move
 * and Up, which queue one input and tick the world once, so the handlers have run when the call
 * returns. Results are read from the PointerRecorder components on the elements or from direct
 * raycasts. Points are canvas units from the centre, which UiFixture.Screen shifts to pixels.
 */
using Morvane.Engine;

namespace Morvane.Engine.Tests.UI;

/// <summary>
/// xUnit runs the test classes of one collection one after another, not in parallel. These tests
/// use static access such as EventSystem.current and create objects without naming a world, so a
/// new class of this kind belongs in the collection too.
/// </summary>
[Collection("World")]
public class EventSystemTests
{
    /// <summary>
    /// Centred on a point, this reaches 100 units to each side, so an element at the origin covers
    /// -100 to 100 on both axes.
    /// </summary>
    private static readonly Vector2 Size = new(200, 200);

    [Fact]
    public void The_scene_object_takes_the_input_while_enabled_and_drops_it_while_disabled()
    {
        using var ui = new UiFixture();
        Assert.Same(ui.eventSystem, ui.world.inputProcessor);
        Assert.Same(ui.eventSystem, EventSystem.current);
        var target = ui.Element("target", Vector2.zero, Size).gameObject.AddComponent<PointerRecorder>();

        ui.eventSystem.enabled = false;
        Assert.Null(ui.world.inputProcessor);
        Assert.Same(ui.eventSystem, EventSystem.current); // still found, so it can be switched back on
        ui.Down(Vector2.zero);
        ui.Up(Vector2.zero);
        Assert.Empty(target.events);

        // Input given while disabled is lost, not held back: the list checked below contains one
        // press only, the one made from here on.
        ui.eventSystem.enabled = true;
        ui.Down(Vector2.zero);
        ui.Up(Vector2.zero);
        Assert.Equal(["down", "up", "click"], target.events);
    }

    /// <summary>
    /// A press cut off by disabling must leave nothing behind. The later move of 50 units is past
    /// the drag threshold, so a press that survived would show up as "begin" and "drag", and the
    /// last release as "up".
    /// </summary>
    [Fact]
    public void Disabling_during_a_press_drops_the_press_without_a_release()
    {
        using var ui = new UiFixture();
        var target = ui.Element("target", Vector2.zero, Size).gameObject.AddComponent<PointerRecorder>();
        ui.Down(Vector2.zero);
        ui.eventSystem.enabled = false;
        ui.Up(Vector2.zero);
        ui.eventSystem.enabled = true;
        ui.Move(new Vector2(50, 0));
        ui.Up(new Vector2(50, 0));
        Assert.Equal(["down"], target.events);
        Assert.False(ui.eventSystem.isPointerPressed);
    }

    /// <summary>
    /// Names the single change made to the scene before the press. Attribute arguments must be
    /// constants, so the theory passes an enum value and the switch in the test carries out the
    /// change.
    /// </summary>
    public enum Setup { Plain, TopIsNoTarget, TopInactive, TopDisabledImage, TopUnderNonBlockingGroup, TopUnderDisabledNonBlockingGroup, TopRegainedByIgnoringGroup, TopDestroyed, TopScaledToNothing, BottomMovedLast }

    [Theory]
    [InlineData(Setup.Plain, "top")]
    [InlineData(Setup.TopIsNoTarget, "bottom")]
    [InlineData(Setup.TopInactive, "bottom")]
    [InlineData(Setup.TopDisabledImage, "bottom")]
    [InlineData(Setup.TopUnderNonBlockingGroup, "bottom")]
    [InlineData(Setup.TopUnderDisabledNonBlockingGroup, "top")]
    [InlineData(Setup.TopRegainedByIgnoringGroup, "top")]
    [InlineData(Setup.TopDestroyed, "bottom")]
    [InlineData(Setup.TopScaledToNothing, "bottom")]
    [InlineData(Setup.BottomMovedLast, "bottom")]
    public void A_press_goes_to_the_topmost_raycast_target_in_drawing_order(Setup setup, string expected)
    {
        using var ui = new UiFixture();
        var bottom = ui.Element("bottom", Vector2.zero, Size);
        // The holder has no image and lies away from the tested point, so it is never hit itself.
        // It only gives top a parent that can carry a CanvasGroup.
        var holder = ui.Element("holder", new Vector2(500, 500), new Vector2(10, 10), image: false);
        // Relative to the holder at (500, 500) this puts top at (50, 50), covering -50 to 150. The
        // point (40, 40) is therefore inside both top and bottom, and only drawing order decides.
        var top = ui.Element("top", new Vector2(-450, -450), Size, parent: holder);
        var recorders = new[] { bottom.gameObject.AddComponent<PointerRecorder>(), top.gameObject.AddComponent<PointerRecorder>() };
        ui.world.Tick(1f / 60f); // the index is built once before the change, so changes must invalidate it
        Assert.Same(top.gameObject, ui.Topmost(new Vector2(40, 40)));

        switch (setup)
        {
            case Setup.TopIsNoTarget: top.GetComponent<Image>()!.raycastTarget = false; break;
            case Setup.TopInactive: top.gameObject.SetActive(false); break;
            case Setup.TopDisabledImage: top.GetComponent<Image>()!.enabled = false; break;
            case Setup.TopUnderNonBlockingGroup: holder.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            // A disabled group has no say, so top stays the expected target although
            // blocksRaycasts is false.
            case Setup.TopUnderDisabledNonBlockingGroup:
                var off = holder.gameObject.AddComponent<CanvasGroup>();
                off.blocksRaycasts = false;
                off.enabled = false;
                break;
            // The holder's group alone would let the press through to bottom. The group on top
            // cuts itself off from its parents and still blocks, so top is hit again.
            case Setup.TopRegainedByIgnoringGroup:
                holder.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                top.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
                break;
            case Setup.TopDestroyed: Component.Destroy(top.gameObject); break;
            case Setup.TopScaledToNothing: top.localScale = Vector3.zero; break;
            // Bottom and holder are siblings. Moving bottom last draws it after holder and
            // everything below holder, top included.
            case Setup.BottomMovedLast: bottom.SetAsLastSibling(); break;
        }
        ui.Down(new Vector2(40, 40));

        // The direct query and the delivered press are checked separately, so the two cannot
        // disagree about which element is on top.
        Assert.Equal(expected, ui.Topmost(new Vector2(40, 40))?.name);
        var pressed = recorders.Where(r => r.events.Contains("down")).Select(r => r.name).ToArray();
        Assert.Equal([expected], pressed);
    }

    [Fact]
    public void Elements_shown_or_added_after_a_raycast_are_found_by_the_next_one()
    {
        using var ui = new UiFixture();
        ui.Element("bottom", Vector2.zero, Size);
        var popup = ui.Element("popup", Vector2.zero, Size);
        popup.gameObject.SetActive(false);
        // Created last, so it would be drawn above the popup, but without an image it is no target
        // until one is added below.
        var late = ui.Element("late", Vector2.zero, Size, image: false);
        Assert.Equal("bottom", ui.Topmost(Vector2.zero)?.name);

        popup.gameObject.SetActive(true);
        Assert.Equal("popup", ui.Topmost(Vector2.zero)?.name);
        late.gameObject.AddComponent<Image>();
        Assert.Equal("late", ui.Topmost(Vector2.zero)?.name);
    }

    [Fact]
    public void Moving_or_resizing_a_parent_after_a_raycast_carries_its_children_along()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("panel", Vector2.zero, new Vector2(100, 100), image: false);
        var fill = ui.Element("fill", Vector2.zero, Vector2.zero, parent: panel);
        // With anchors on opposite corners and a zero sizeDelta, fill takes exactly the panel's
        // rectangle. Any change in its hit area below must come from the panel or the canvas,
        // since fill itself is not touched again.
        fill.anchorMin = Vector2.zero;
        fill.anchorMax = Vector2.one;
        Assert.Equal("fill", ui.Topmost(new Vector2(40, 0))?.name);
        Assert.Null(ui.Topmost(new Vector2(140, 0)));

        // The panel now spans -150 to 150 instead of -50 to 50, so x = 140 moves from outside to
        // inside.
        panel.sizeDelta = new Vector2(300, 100);
        Assert.Equal("fill", ui.Topmost(new Vector2(140, 0))?.name);
        panel.anchoredPosition = new Vector2(0, 400);
        Assert.Null(ui.Topmost(new Vector2(140, 0)));
        Assert.Equal("fill", ui.Topmost(new Vector2(140, 400))?.name);
        // This scale is expected to double distances from the centre: what was hit at (140, 400)
        // is now looked for at (280, 800).
        ui.canvas.transform.localScale = new Vector3(0.02f, 0.02f, 1f);
        Assert.Equal("fill", ui.Topmost(new Vector2(280, 800))?.name);
    }

    [Fact]
    public void Raycast_lists_every_target_under_the_point_topmost_first_with_rotation_and_scale()
    {
        using var ui = new UiFixture();
        var a = ui.Element("a", Vector2.zero, new Vector2(400, 100));
        var b = ui.Element("b", Vector2.zero, new Vector2(100, 100));
        var c = ui.Element("c", Vector2.zero, new Vector2(50, 50), parent: b);
        var results = new List<RaycastResult>();

        ui.eventSystem.Raycast(UiFixture.Screen(new Vector2(10, 10)), results);
        Assert.Equal(["c", "b", "a"], results.Select(r => r.gameObject!.name));
        Assert.True(results[0].depth > results[1].depth && results[1].depth > results[2].depth);

        // Turned a quarter, the wide bar covers (0, 150) and no longer (150, 0); doubled, b reaches (90, 90).
        a.localEulerAngles = new Vector3(0, 0, 90);
        b.localScale = new Vector3(2, 2, 1);
        // The same list is passed to each call, so a raycast has to replace the old entries. The
        // empty result for (150, 0) would fail if they were kept.
        ui.eventSystem.Raycast(UiFixture.Screen(new Vector2(0, 150)), results);
        Assert.Equal(["a"], results.Select(r => r.gameObject!.name));
        ui.eventSystem.Raycast(UiFixture.Screen(new Vector2(150, 0)), results);
        Assert.Empty(results);
        // Element c grows with its parent b but reaches only 50, and the turned bar is 50 wide to
        // each side, so b alone is left at (90, 90).
        ui.eventSystem.Raycast(UiFixture.Screen(new Vector2(90, 90)), results);
        Assert.Equal(["b"], results.Select(r => r.gameObject!.name));
    }

    [Fact]
    public void Text_is_a_raycast_target_too()
    {
        using var ui = new UiFixture();
        ui.Element("back", Vector2.zero, Size);
        // Made without an image, so the Text component is the only thing that can make this
        // element a target.
        var label = ui.Element("label", Vector2.zero, Size, image: false);
        label.gameObject.AddComponent<Text>();
        Assert.Same(label.gameObject, ui.Topmost(Vector2.zero));
    }

    [Fact]
    public void The_nearest_ancestor_with_a_handler_gets_the_press_when_the_element_hit_has_none()
    {
        using var ui = new UiFixture();
        var button = ui.Element("button", Vector2.zero, Size);
        var recorder = button.gameObject.AddComponent<PointerRecorder>();
        var icon = ui.Element("icon", Vector2.zero, new Vector2(50, 50), parent: button);
        var label = ui.Element("label", new Vector2(60, 60), new Vector2(50, 50), parent: button);
        var downOnly = label.gameObject.AddComponent<DownOnly>();

        ui.Down(Vector2.zero);     // icon has no handler: the button gets everything
        ui.Up(Vector2.zero);
        ui.Down(new Vector2(60, 60));   // the label takes the press; clicks still reach the button
        ui.Up(new Vector2(60, 60));

        // The raycast keeps naming the icon that was hit, even though the event was delivered to
        // its parent.
        Assert.Same(icon.gameObject, recorder.snapshots[0].pointerCurrentRaycast.gameObject);
        // The second press adds no "down" or "up" here, because the label took it and a release
        // goes to whoever took the press. The click looks for its own handler, finds none on the
        // label and climbs to the button.
        Assert.Equal(["down", "up", "click", "click"], recorder.events);
        Assert.Equal(1, downOnly.downs);
    }

    [Fact]
    public void Drag_events_go_to_the_pressed_object_with_positions_and_the_element_under_the_pointer()
    {
        using var ui = new UiFixture();
        var piece = ui.Element("piece", Vector2.zero, Size);
        var recorder = piece.gameObject.AddComponent<PointerRecorder>();
        var board = ui.Element("board", new Vector2(0, 500), Size);
        var boardRecorder = board.gameObject.AddComponent<PointerRecorder>();

        ui.Down(Vector2.zero);
        ui.Move(new Vector2(0, 5));       // under the threshold: no drag yet
        ui.Move(new Vector2(0, 250));     // begins, then drags
        ui.Move(new Vector2(0, 500));     // now over the board
        // The pointer is already at this point, so the release adds no third drag. The board is
        // not the pressed element, so there is no click either.
        ui.Up(new Vector2(0, 500));

        Assert.Equal(["down", "begin", "drag", "drag", "up", "end"], recorder.events);
        Assert.Empty(boardRecorder.events);
        var last = recorder.snapshots[^1];
        Assert.Equal(UiFixture.Screen(Vector2.zero), last.pressPosition);
        Assert.Equal(UiFixture.Screen(new Vector2(0, 500)), last.position);
        Assert.Same(board.gameObject, last.pointerCurrentRaycast.gameObject);
        Assert.Same(piece.gameObject, last.pointerPressRaycast.gameObject);
        // Snapshots run parallel to events, so index 2 is the first "drag", after "down" and
        // "begin". Its delta counts from the previous move: 250 - 5 = 245.
        var firstDrag = recorder.snapshots[2];
        Assert.Equal(new Vector2(0, 245), firstDrag.delta);
        Assert.Null(firstDrag.pointerCurrentRaycast.gameObject); // between the two: nothing hit
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    public void A_drag_begins_once_the_pointer_is_the_threshold_away_from_the_press(float distance, bool begins)
    {
        using var ui = new UiFixture();
        var recorder = ui.Element("piece", Vector2.zero, Size).gameObject.AddComponent<PointerRecorder>();
        ui.Down(Vector2.zero);
        // The factors 0.6 and 0.8 form a 3-4-5 triangle, so the straight-line distance equals the
        // parameter: 10 gives (6, 8). Neither axis reaches 10 alone, which shows that the length
        // is compared, and that exactly 10 is enough.
        ui.Move(new Vector2(distance * 0.6f, distance * 0.8f));
        Assert.Equal(begins, recorder.events.Contains("begin"));
    }

    [Fact]
    public void A_release_reported_away_from_the_last_move_still_drags_there_first()
    {
        using var ui = new UiFixture();
        var recorder = ui.Element("piece", Vector2.zero, Size).gameObject.AddComponent<PointerRecorder>();
        ui.Down(Vector2.zero);
        // No move is sent, so the release itself has to produce the drag to (300, 0) before "up".
        // That point is outside the piece, hence no click.
        ui.Up(new Vector2(300, 0));
        Assert.Equal(["down", "begin", "drag", "up", "end"], recorder.events);
    }

    [Theory]
    [InlineData("same", true)]
    [InlineData("other", false)]
    [InlineData("nothing", false)]
    [InlineData("away and back", true)]
    public void A_click_is_a_press_and_a_release_on_the_same_element(string releaseOn, bool clicked)
    {
        using var ui = new UiFixture();
        var a = ui.Element("a", Vector2.zero, Size).gameObject.AddComponent<PointerRecorder>();
        var b = ui.Element("b", new Vector2(300, 0), Size).gameObject.AddComponent<PointerRecorder>();
        ui.Down(Vector2.zero);
        // Element b covers x from 200 to 400, and (0, 600) lies outside both. "away and back"
        // falls to the default and releases at the press point. "same" moves 20 units, past the
        // drag threshold, and still counts as a click.
        var end = releaseOn switch { "same" => new Vector2(20, 0), "other" => new Vector2(300, 0), "nothing" => new Vector2(0, 600), _ => Vector2.zero };
        if (releaseOn == "away and back") ui.Move(new Vector2(300, 0));
        ui.Up(end);
        Assert.Equal(clicked, a.events.Contains("click"));
        Assert.DoesNotContain("click", b.events);
        Assert.DoesNotContain("down", b.events);
        Assert.Equal(1, a.events.Count(e => e == "up"));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_input_goes_on()
    {
        var log = new RecordingLogSink();
        using var ui = new UiFixture();
        ui.world.services.log = log;
        var go = ui.Element("bad", Vector2.zero, Size).gameObject;
        // Added before the recorder, on the same object, so the test also shows that a throwing
        // handler does not keep its neighbour from getting the event.
        go.AddComponent<Throwing>();
        var recorder = go.AddComponent<PointerRecorder>();
        ui.Down(Vector2.zero);
        ui.Up(Vector2.zero);
        Assert.Equal(["down", "up", "click"], recorder.events);
        Assert.Contains(log.entries, e => e.level == LogLevel.Error && e.message.Contains("handler broke"));
    }

    private sealed class Throwing : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("handler broke");
    }

    [Fact]
    public void A_handler_that_disables_the_event_system_stops_the_rest_of_the_frames_input()
    {
        using var ui = new UiFixture();
        var go = ui.Element("locker", Vector2.zero, Size).gameObject;
        var recorder = go.AddComponent<PointerRecorder>();
        go.AddComponent<Locker>().eventSystem = ui.eventSystem;
        // Both inputs are queued before one tick so that they fall into the same frame. The
        // fixture's Down and Up would tick between them and miss the case.
        ui.world.input.PointerDown(UiFixture.Screen(Vector2.zero));
        ui.world.input.PointerUp(UiFixture.Screen(Vector2.zero));
        ui.world.Tick(1f / 60f);
        Assert.Equal(["down"], recorder.events);
    }

    private sealed class Locker : Behaviour, IPointerDownHandler
    {
        /// <summary>
        /// Set by the test right after AddComponent; it has to be there before the first press
        /// arrives.
        /// </summary>
        public EventSystem eventSystem = null!;
        public void OnPointerDown(PointerEventData eventData) => eventSystem.enabled = false;
    }
}

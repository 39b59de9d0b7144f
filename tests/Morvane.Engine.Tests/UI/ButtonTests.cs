/*
 * Checks what a Button does with the pointer: when a tap runs its listeners, how the listener list
 * behaves, and how its look changes. Make puts a button in the middle of a UiFixture with two
 * listeners that write to a list, and the tests send pointer input through the fixture at zero, on
 * the button, or 500 units away, off it. Because the look eases towards its target, Settle has to
 * run before final values are compared.
 */
using Morvane.Engine;

namespace Morvane.Engine.Tests.UI;

[Collection("World")]
public class ButtonTests
{
    /// <summary>
    /// The button reaches 60 units above and below the middle, which is why a point at height 500
    /// misses it. The caller has to dispose the fixture.
    /// </summary>
    private static (UiFixture ui, Button button, List<string> clicks) Make()
    {
        var ui = new UiFixture();
        var rt = ui.Element("button", Vector2.zero, new Vector2(300, 120));
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = rt.GetComponent<Image>();
        var clicks = new List<string>();
        button.onClick.AddListener(() => clicks.Add("first"));
        button.onClick.AddListener(() => clicks.Add("second"));
        return (ui, button, clicks);
    }

    private static void Tap(UiFixture ui)
    {
        ui.Down(Vector2.zero);
        ui.Up(Vector2.zero);
    }

    /// <summary>
    /// States to tap in. A group blocks the buttons below it unless it is disabled, or unless a
    /// group in between ignores its parents.
    /// </summary>
    public enum Block { None, NotInteractable, GroupNotInteractable, GroupAboveAnIgnoringGroup, DisabledGroup, ButtonDisabled }

    [Theory]
    [InlineData(Block.None, true)]
    [InlineData(Block.NotInteractable, false)]
    [InlineData(Block.GroupNotInteractable, false)]
    [InlineData(Block.GroupAboveAnIgnoringGroup, true)]
    [InlineData(Block.DisabledGroup, true)]
    [InlineData(Block.ButtonDisabled, false)]
    public void A_tap_clicks_only_when_the_button_and_every_group_above_it_are_interactable(Block block, bool clicks)
    {
        var (ui, button, log) = Make();
        using var _ = ui;
        var panel = ui.Element("panel", Vector2.zero, new Vector2(600, 600), image: false);
        var middle = ui.Element("middle", Vector2.zero, new Vector2(600, 600), parent: panel, image: false);
        // Puts the button below middle, which is below panel, so the groups added next are its
        // ancestors and not on the button itself.
        button.transform.SetParent(middle, worldPositionStays: false);
        switch (block)
        {
            case Block.NotInteractable: button.interactable = false; break;
            case Block.GroupNotInteractable: panel.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case Block.GroupAboveAnIgnoringGroup:
                panel.gameObject.AddComponent<CanvasGroup>().interactable = false;
                middle.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
                break;
            case Block.DisabledGroup:
                var g = panel.gameObject.AddComponent<CanvasGroup>();
                g.interactable = false;
                g.enabled = false;
                break;
            case Block.ButtonDisabled: button.enabled = false; break;
        }
        Tap(ui);
        // Blocked means that neither listener ran; otherwise both run once, in the order they were
        // added.
        Assert.Equal(clicks ? ["first", "second"] : [], log);
    }

    [Fact]
    public void Listeners_can_be_removed_one_at_a_time_or_all_at_once()
    {
        var (ui, button, log) = Make();
        using var _ = ui;
        Action third = () => log.Add("third");
        // The same delegate is added twice and removed once, so one entry stays and "third" is
        // logged once.
        button.onClick.AddListener(third);
        button.onClick.AddListener(third);
        button.onClick.RemoveListener(third);
        Tap(ui);
        Assert.Equal(["first", "second", "third"], log);
        // This lambda is a new delegate that matches no listener, so removing it must do nothing.
        button.onClick.RemoveListener(() => log.Add("never added"));
        button.onClick.RemoveAllListeners();
        Tap(ui);
        // Still the three entries of the first tap: the second one found no listeners.
        Assert.Equal(3, log.Count);
        Assert.Equal(0, button.onClick.listenerCount);
    }

    [Fact]
    public void A_listener_may_remove_itself_and_add_others_while_the_click_runs()
    {
        var (ui, button, log) = Make();
        using var _ = ui;
        // Declared before it is assigned, so that the lambda can refer to its own delegate when it
        // removes itself.
        Action? once = null;
        once = () =>
        {
            log.Add("once");
            button.onClick.RemoveListener(once!);
            button.onClick.AddListener(() => log.Add("added"));
        };
        button.onClick.AddListener(once);
        Tap(ui);
        Tap(ui);
        // A click runs the listeners it began with: "added" joins during the first tap but is
        // first heard in the second, and "once" no longer is.
        Assert.Equal(["first", "second", "once", "first", "second", "added"], log);
    }

    [Fact]
    public void A_copy_has_no_listeners_and_the_template_keeps_its_own()
    {
        var (ui, button, log) = Make();
        using var _ = ui;
        var copy = Component.Instantiate(button, ui.canvas.transform);
        Assert.NotSame(button.onClick, copy.onClick);
        Assert.Equal(0, copy.onClick.listenerCount);
        // The reference was remapped: the copy draws with its own Image, not with the template's.
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);
        // The copy is moved aside and the template placed last among its siblings, so that the tap
        // reaches the template.
        copy.transform.position = new Vector3(3, 0, 0);
        button.transform.SetAsLastSibling();
        Tap(ui);
        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void isPressed_holds_between_press_and_release()
    {
        var (ui, button, _) = Make();
        // Named with two underscores because the line above uses one as a discard, which would
        // clash with a variable of that name in the same scope.
        using var __ = ui;
        ui.Down(Vector2.zero);
        Assert.True(button.isPressed);
        // Released off the button, which still has to end the press.
        ui.Up(new Vector2(0, 500));
        Assert.False(button.isPressed);
    }

    /// <summary>
    /// Ten ticks, a sixth of a second, are enough for lift and shade to reach their targets
    /// exactly.
    /// </summary>
    private static void Settle(UiFixture ui)
    {
        for (var i = 0; i < 10; i++) ui.world.Tick(1f / 60f);
    }

    [Fact]
    public void The_look_follows_the_pointer_over_pressed_moved_away_and_back_released_and_gone()
    {
        var (ui, button, clicks) = Make();
        using var _ = ui;
        var away = new Vector2(0, 500);
        var steps = new List<(Button.Look look, float lift, float shade, bool hand)>();
        // Settles first, then records the look, the eased values and whether the pointer is over a
        // button that can be used.
        void Note() { Settle(ui); steps.Add((button.look, button.drawLift, button.drawShade, ui.eventSystem.pointerOverInteractiveButton)); }

        ui.Move(Vector2.zero); Note();      // the mouse comes over it
        ui.Down(Vector2.zero);
        Assert.Equal(button.pressedShade, button.drawShade); // the press shows in its own frame
        Note();
        ui.Move(away); Note();              // held, but dragged off: no longer pressed-looking
        ui.Move(Vector2.zero); Note();      // and back on
        ui.Up(Vector2.zero); Note();        // released on it: clicked, still under the mouse
        ui.Move(away); Note();              // the mouse goes elsewhere
        // Leaving the window gives no new position, so the button must drop its look although the
        // last known point was on it.
        ui.Move(Vector2.zero); ui.world.input.PointerLeave(); ui.world.Tick(1f / 60f); Note(); // out of the window

        // One row for each Note above, in order. Lift and shade are rounded to three decimals
        // because they are floats.
        Assert.Equal(
        [
            (Button.Look.Hovered, 8f, 1.08f, true),
            (Button.Look.Pressed, -3f, 0.8f, true),
            (Button.Look.Normal, 0f, 1f, false),
            (Button.Look.Pressed, -3f, 0.8f, true),
            (Button.Look.Hovered, 8f, 1.08f, true),
            (Button.Look.Normal, 0f, 1f, false),
            (Button.Look.Normal, 0f, 1f, false),
        ], steps.Select(s => (s.look, MathF.Round(s.lift, 3), MathF.Round(s.shade, 3), s.hand)));
        // Of the whole sequence only the release on the button clicks, so each listener ran once.
        Assert.Equal(["first", "second"], clicks);
    }

    [Fact]
    public void The_look_eases_in_rather_than_jumping()
    {
        var (ui, button, _) = Make();
        using var __ = ui;
        ui.Move(Vector2.zero);
        // Right after the move the lift is on its way, neither still at 0 nor already at
        // hoverLift.
        Assert.InRange(button.drawLift, 0.1f, button.hoverLift - 0.1f);
        Settle(ui);
        Assert.Equal(button.hoverLift, button.drawLift);
    }

    /// <summary>
    /// Situations in which the button must not look pressed, though the pointer is on it or was.
    /// </summary>
    public enum Calm { NotInteractable, GroupNotInteractable, DraggedInFromElsewhere, HiddenWhileHovered, LockedDuringThePress }

    [Theory]
    [InlineData(Calm.NotInteractable, Button.Look.Normal)]
    [InlineData(Calm.GroupNotInteractable, Button.Look.Normal)]
    [InlineData(Calm.DraggedInFromElsewhere, Button.Look.Normal)]
    [InlineData(Calm.HiddenWhileHovered, Button.Look.Normal)]
    [InlineData(Calm.LockedDuringThePress, Button.Look.Hovered)] // not stuck pressed: the mouse is still on it
    public void A_button_shows_no_press_it_cannot_take(Calm calm, Button.Look expected)
    {
        var (ui, button, _) = Make();
        using var __ = ui;
        switch (calm)
        {
            case Calm.NotInteractable:
                button.interactable = false;
                ui.Move(Vector2.zero);
                break;
            case Calm.GroupNotInteractable:
                // Here the group sits on the button's own object, which must block it just as one
                // on an ancestor does.
                button.gameObject.AddComponent<CanvasGroup>().interactable = false;
                ui.Down(Vector2.zero);
                break;
            case Calm.DraggedInFromElsewhere: // a piece dragged over a button does not light it
                // The press begins on the piece, so moving over the button with the pointer held
                // must not count as hovering.
                ui.Element("piece", new Vector2(0, 500), new Vector2(100, 100));
                ui.Down(new Vector2(0, 500));
                ui.Move(Vector2.zero);
                break;
            case Calm.HiddenWhileHovered:
                ui.Move(Vector2.zero);
                Settle(ui);
                // Stays inactive through the checks below, so the look has to be reset by the
                // hiding itself.
                button.gameObject.SetActive(false); // it comes back at rest
                break;
            case Calm.LockedDuringThePress: // the touch lock drops a press without a release
                ui.Down(Vector2.zero);
                // With the event system off no release arrives, so the press has to end without
                // one.
                ui.eventSystem.enabled = false;
                ui.world.Tick(1f / 60f);
                break;
        }
        Settle(ui);
        Assert.Equal(expected, button.look);
        Assert.Equal(expected == Button.Look.Normal ? 0f : button.hoverLift, button.drawLift);
        // Holds in every case, also where the look ends as Hovered.
        Assert.NotEqual(button.pressedShade, button.drawShade);
        Assert.Equal(expected != Button.Look.Normal, ui.eventSystem.pointerOverInteractiveButton);
    }

    [Fact]
    public void A_button_that_appears_under_a_resting_mouse_lights_without_a_move()
    {
        var (ui, button, _) = Make();
        using var __ = ui;
        // Hidden before the pointer comes, so the move finds no button. Afterwards only ticks run,
        // and they alone must notice it under the pointer.
        button.gameObject.SetActive(false);
        ui.Move(Vector2.zero);
        Assert.False(ui.eventSystem.pointerOverInteractiveButton);
        button.gameObject.SetActive(true);
        Settle(ui);
        Assert.Equal(Button.Look.Hovered, button.look);
        Assert.True(ui.eventSystem.pointerOverInteractiveButton);
    }
}

/*
 * Checks how buttons of the running scene look under the mouse, when pressed and when motion is
 * reduced. AtHome brings a harness to the home screen; the tests then move or press the pointer at
 * a button's canvas centre, step time and read the look, lift and shade the button would be drawn
 * with. The pointer state is kept by the current EventSystem, so a hover lasts until the next
 * pointer call.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Shell;

/// <summary>Every button of the real scene reacts to the mouse, because the look lives in the one button component.</summary>
[Collection("Game")]
public sealed class ButtonLookTests
{
    private static GameHarness AtHome()
    {
        var h = new GameHarness();
        // Set before the first frame, so that the consent question does not cover the home screen.
        PlayerPrefs.SetInt("consentVerified", 1);
        h.Step(0.5f);
        return h;
    }

    private static EventSystem Events => EventSystem.current!;

    [Fact]
    public void Every_home_button_lifts_under_the_mouse_and_shows_the_hand()
    {
        using var h = AtHome();
        var buttons = h.Find("Canvas/HomeScreen").GetComponentsInChildren<Button>().Where(b => b.isActiveAndEnabled).ToList();
        Assert.True(buttons.Count >= 8, $"only {buttons.Count} buttons on the home screen");
        foreach (var button in buttons)
        {
            h.Hover(GameHarness.CanvasCentreOf(button.gameObject));
            h.Step(0.2f);
            Assert.True(button.look == Button.Look.Hovered && button.drawLift > 0 && Events.pointerOverInteractiveButton, button.name);
        }
        h.Hover(new Vector2(0, 300)); // the empty space under the title
        h.Step(0.2f);
        Assert.False(Events.pointerOverInteractiveButton);
        // Lift is compared with exactly 0, so 0.2 seconds must be enough for the last hovered
        // button to settle completely.
        Assert.All(buttons, b => Assert.Equal((Button.Look.Normal, 0f), (b.look, b.drawLift)));
    }

    [Fact]
    public void A_mode_button_pressed_then_left_darkens_and_recovers_without_starting_a_game()
    {
        using var h = AtHome();
        var classic = h.Find("Canvas/HomeScreen/ClassicButton").GetComponent<Button>()!;
        var centre = GameHarness.CanvasCentreOf(classic.gameObject);

        h.Press(centre);
        // Read without a Step in between: the pressed shade has to be there at once, not eased in.
        Assert.Equal((Button.Look.Pressed, classic.pressedShade), (classic.look, classic.drawShade));
        // The pointer leaves while still held, so the later release falls outside the button and
        // must not count as a click.
        h.DragTo(new Vector2(0, 300));
        h.Step(0.2f);
        Assert.Equal((Button.Look.Normal, 1f), (classic.look, classic.drawShade));
        h.Release();
        h.Step(0.5f);

        Assert.True(h.Find("Canvas/HomeScreen").activeSelf);
        Assert.False(h.Find("Canvas/GamePlay").activeInHierarchy);
    }

    [Fact]
    public void With_motion_reduced_a_button_darkens_under_the_mouse_and_the_press_but_does_not_move()
    {
        using var h = AtHome();
        AccessibilityOptions.SetReduceMotion(true);
        var classic = h.Find("Canvas/HomeScreen/ClassicButton").GetComponent<Button>()!;
        var centre = GameHarness.CanvasCentreOf(classic.gameObject);

        h.Hover(centre);
        h.Step(0.2f);
        // The hover still has to show, so the shade changes while the lift stays 0.
        Assert.Equal((Button.Look.Hovered, 0f, classic.hoverShade), (classic.look, classic.drawLift, classic.drawShade));
        h.Press(centre);
        Assert.Equal((Button.Look.Pressed, 0f, classic.pressedShade), (classic.look, classic.drawLift, classic.drawShade));
    }
}

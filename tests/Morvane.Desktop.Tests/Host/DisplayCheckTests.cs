/*
 * Checks that where a display variable is needed, DISPLAY or WAYLAND_DISPLAY must hold more than
 * blanks. The lookup is passed in as a function, so the process's own environment is not touched.
 */
namespace Morvane.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(true, null, null, false)]
    [InlineData(true, "", "  ", false)]
    [InlineData(true, ":99", null, true)]
    [InlineData(true, null, "wayland-0", true)]
    [InlineData(false, null, null, true)]
    public void A_window_is_tried_only_with_a_display_named(bool needsVariable, string? display, string? wayland, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.HasDisplay(needsVariable, name => environment.GetValueOrDefault(name)));
    }
}

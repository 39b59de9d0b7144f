using Morvane.Engine;

namespace Morvane.Engine.Tests.UI;

[Collection("World")]
public class ButtonTests
{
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
        Assert.Equal(clicks ? ["first", "second"] : [], log);
    }

    [Fact]
    public void Listeners_can_be_removed_one_at_a_time_or_all_at_once()
    {
        var (ui, button, log) = Make();
        using var _ = ui;
        Action third = () => log.Add("third");
        button.onClick.AddListener(third);
        button.onClick.AddListener(third);
        button.onClick.RemoveListener(third);
        Tap(ui);
        Assert.Equal(["first", "second", "third"], log);
        button.onClick.RemoveListener(() => log.Add("never added"));
        button.onClick.RemoveAllListeners();
        Tap(ui);
        Assert.Equal(3, log.Count);
        Assert.Equal(0, button.onClick.listenerCount);
    }

    [Fact]
    public void A_listener_may_remove_itself_and_add_others_while_the_click_runs()
    {
        var (ui, button, log) = Make();
        using var _ = ui;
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
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);
        copy.transform.position = new Vector3(3, 0, 0);
        button.transform.SetAsLastSibling();
        Tap(ui);
        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void isPressed_holds_between_press_and_release()
    {
        var (ui, button, _) = Make();
        using var __ = ui;
        ui.Down(Vector2.zero);
        Assert.True(button.isPressed);
        ui.Up(new Vector2(0, 500));
        Assert.False(button.isPressed);
    }
}

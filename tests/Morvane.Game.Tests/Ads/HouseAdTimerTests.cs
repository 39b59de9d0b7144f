/*
 * Checks the order in which HouseAdNetwork runs its timers when one Advance passes several due
 * times. The network is driven directly, without a world, so the class needs no shared collection.
 */
using Xunit;

namespace Morvane.Game.Tests.Ads;

public class HouseAdTimerTests
{
    [Fact]
    public void Timers_falling_due_in_one_frame_run_by_due_time_then_by_the_order_they_were_set()
    {
        var network = new HouseAdNetwork();
        var ran = new List<string>();
        network.After(0.5f, () => ran.Add("half, first"));
        network.After(0.2f, () => ran.Add("fifth"));
        network.After(0.5f, () => ran.Add("half, second"));
        // Due at once, but set while Advance is running, so it must wait for the next Advance.
        network.After(0.1f, () =>
        {
            ran.Add("tenth");
            network.After(0f, () => ran.Add("set while running"));
        });
        network.After(5f, () => ran.Add("later"));
        for (var i = 0; i < 5; i++) network.After(0.3f, () => ran.Add("one of five"));

        network.Advance(1f);
        Assert.Equal(["tenth", "fifth", .. Enumerable.Repeat("one of five", 5), "half, first", "half, second"], ran);

        ran.Clear();
        network.Advance(0.01f);
        Assert.Equal(["set while running"], ran);
    }
}

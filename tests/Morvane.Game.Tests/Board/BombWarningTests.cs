/*
 * Checks the warning a bomb gives on reaching one: a shake, or a blink of its counter text when
 * reduced motion is set. A bomb placed at 3 is taken through two moves, its angle and text alpha
 * are sampled frame by frame during the warning, and a last look confirms that both return to
 * rest.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Board;

[Collection("Game")]
public sealed class BombWarningTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bomb_shakes_once_when_its_counter_reaches_one_and_blinks_instead_when_motion_is_reduced(bool reduced)
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Blast);
        AccessibilityOptions.SetReduceMotion(reduced);
        h.Cell(3, 3).PlaceBomb(3);
        h.Step(0.3f);
        var bomb = h.Cell(3, 3).thisBomb!;
        var node = bomb.transform;

        h.ui.OnShapePlaced();
        h.Step(1f);
        Assert.Equal(2, bomb.remainingCounter);
        Assert.False(bomb.isWarning);

        h.ui.OnShapePlaced();
        h.Step(0.25f);
        var turned = 0f;
        var faintest = 1f;
        // Samples 20 frames and keeps the extremes, since a single frame could catch the swing or
        // blink near its rest value.
        for (var i = 0; i < 20; i++)
        {
            h.Frames(1);
            turned = MathF.Max(turned, MathF.Abs(Signed(node.localEulerAngles.z)));
            faintest = MathF.Min(faintest, bomb.txtCounter!.color.a);
        }
        Assert.Equal("1", bomb.txtCounter!.text);
        if (reduced)
        {
            Assert.Equal(0f, turned);
            Assert.True(faintest < 0.5f);
        }
        else
        {
            Assert.True(turned > 3f);
            Assert.Equal(1f, faintest);
        }

        h.Step(1f);
        Assert.False(bomb.isWarning);
        Assert.Equal(0f, Signed(node.localEulerAngles.z), 3);
        Assert.Equal(1f, bomb.txtCounter.color.a, 3);
        // a warning only: the bomb at one has not gone off
        Assert.False(h.Find("Canvas/GamePlay/MessageView").activeSelf);
    }

    /// <summary>
    /// Maps an angle above 180 to its negative equal, so 357 becomes -3. Without this a small swing
    /// to the other side would count as a turn of 357.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}

using Morvane.Engine;

namespace Morvane.Desktop.Tests;

[Collection("World")]
public class DemoSceneTests
{
    [Fact]
    public void Dragging_the_square_moves_it_with_the_pointer_and_ends_in_a_burst_of_sparks()
    {
        using var world = new World(); // a 1080 x 1920 view: one pixel is one canvas unit
        DemoScene.Build(world);
        world.Tick(1 / 60f);
        var square = world.Find("Draggable")!;
        var sparks = world.Find("Sparks")!.GetComponent<ParticleBurst>()!;
        Assert.Equal(new Vector2(0, -3), (Vector2)square.transform.position);

        world.input.PointerDown(new Vector2(560, 680)); // 20 units right of and above the square's centre
        world.Tick(1 / 60f);
        for (var i = 1; i <= 10; i++)
        {
            world.input.PointerMove(new Vector2(560 + 20 * i, 680 + 30 * i));
            world.Tick(1 / 60f);
        }
        world.Tick(2f); // the start-up sparks die down
        world.input.PointerUp(new Vector2(760, 980));
        world.Tick(1 / 60f);

        var p = square.transform.position;
        Assert.Equal(2f, p.x, 3);
        Assert.Equal(0f, p.y, 3);
        Assert.True(sparks.particleCount > 0);
    }
}

using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Builds every object of the game's single scene. Every screen exists from the start and is only
/// shown or hidden; references between them are wired here rather than looked up at run time.
/// </summary>
public sealed class GameScene
{
    public Canvas canvas { get; }

    private GameScene(Canvas canvas) => this.canvas = canvas;

    public static GameScene Build(World world)
    {
        world.MakeCurrent();
        var canvas = Canvas.CreateRoot("Canvas");
        new GameObject("EventSystem").AddComponent<EventSystem>();
        return new GameScene(canvas);
    }
}

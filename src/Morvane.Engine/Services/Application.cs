/*
 * Forwards frame rate, quit and background requests to the application service of whichever world
 * World.Require() returns at that moment, keeping no state here.
 */
namespace Morvane.Engine;

public static class Application
{
    public static int targetFrameRate
    {
        get => World.Require().services.application.targetFrameRate;
        set => World.Require().services.application.targetFrameRate = value;
    }

    public static void Quit() => World.Require().services.application.Quit();
    public static void MoveToBackground() => World.Require().services.application.MoveToBackground();
}

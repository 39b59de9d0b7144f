/*
 * Records application requests without acting on them: background moves are counted, and a quit
 * sets a lasting flag.
 */
namespace Morvane.Engine;

public sealed class NullApplicationHost : IApplicationHost
{
    public int targetFrameRate { get; set; } = 60;
    public int backgroundRequests { get; private set; }
    public bool quitRequested { get; private set; }
    public void MoveToBackground() => backgroundRequests++;
    public void Quit() => quitRequested = true;
}

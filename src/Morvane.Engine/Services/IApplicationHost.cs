namespace Morvane.Engine;

public interface IApplicationHost
{
    int targetFrameRate { get; set; }
    /// <summary>The desktop's nearest thing to sending a phone app to the background.</summary>
    void MoveToBackground();
    void Quit();
}

public sealed class NullApplicationHost : IApplicationHost
{
    public int targetFrameRate { get; set; } = 60;
    public int backgroundRequests { get; private set; }
    public bool quitRequested { get; private set; }
    public void MoveToBackground() => backgroundRequests++;
    public void Quit() => quitRequested = true;
}

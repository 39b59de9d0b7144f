namespace Morvane.Engine;

public interface IApplicationHost
{
    int targetFrameRate { get; set; }
    /// <summary>The desktop's nearest thing to sending a phone app to the background.</summary>
    void MoveToBackground();
    void Quit();
}

namespace Morvane.Engine;

/// <summary>Takes the queued pointer events of a frame (the event system does).</summary>
public interface IInputProcessor
{
    void Process(InputQueue queue);
}

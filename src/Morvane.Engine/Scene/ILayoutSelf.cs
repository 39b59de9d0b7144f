namespace Morvane.Engine;

/// <summary>A component that settles its own layout in the layout step (best-fit text, for one).</summary>
public interface ILayoutSelf
{
    void DoLayout();
}

namespace Morvane.Engine;

/// <summary>A component that keeps a world-level index (colliders, for one) and must leave it when destroyed.</summary>
internal interface IWorldListener
{
    void OnRemovedFromWorld();
}

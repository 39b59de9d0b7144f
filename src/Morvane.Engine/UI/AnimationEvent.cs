namespace Morvane.Engine;

/// <summary>A call made once per pass of a clip, when its time is crossed. The animator is passed so a copy acts on itself.</summary>
public readonly record struct AnimationEvent(float time, Action<Animator> action);

namespace Morvane.Engine;

/// <summary>The named states and triggers of an animator: the part a copy may take over from its template.</summary>
internal sealed class AnimatorStates
{
    public readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> triggers = new(StringComparer.Ordinal);
    public string? defaultState;

    public AnimatorStates Copy()
    {
        var copy = new AnimatorStates { defaultState = defaultState };
        foreach (var (k, v) in states) copy.states[k] = v;
        foreach (var (k, v) in triggers) copy.triggers[k] = v;
        return copy;
    }
}

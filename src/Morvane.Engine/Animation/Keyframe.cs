namespace Morvane.Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes the curve
/// has as it arrives (<see cref="inTangent"/>) and as it leaves (<see cref="outTangent"/>).
/// </summary>
public struct Keyframe : IEquatable<Keyframe>
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public static bool operator ==(Keyframe a, Keyframe b)
        => a.time == b.time && a.value == b.value && a.inTangent == b.inTangent && a.outTangent == b.outTangent;
    public static bool operator !=(Keyframe a, Keyframe b) => !(a == b);

    public readonly bool Equals(Keyframe other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Keyframe k && k == this;
    public override readonly int GetHashCode() => HashCode.Combine(time, value, inTangent, outTangent);
    public override readonly string ToString() => $"Key({time:0.###}, {value:0.###}, in {inTangent:0.###}, out {outTangent:0.###})";
}

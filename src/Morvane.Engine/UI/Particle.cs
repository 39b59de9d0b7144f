namespace Morvane.Engine;

/// <summary>One live particle of a burst, in the emitter's local canvas space, as the host draws it.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    /// <summary>Degrees about z.</summary>
    public float rotation;
    public float angularVelocity;
    /// <summary>Edge length of the drawn square, in canvas units, at the current age.</summary>
    public float size;
    public float startSize;
    public Color color;
    public float age;
    public float lifetime;

    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}

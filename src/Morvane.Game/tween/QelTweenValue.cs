using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>
/// A float, a 2-vector or a 3-vector behind one type, so the transform tweeners share one set of
/// operations. A struct rather than a boxed object: the value crosses these operations every frame
/// of every running tween, and a frame must not allocate.
/// </summary>
public readonly struct QelTweenValue
{
    public enum Kind { Float = 0, Vector2 = 1, Vector3 = 2 }

    private readonly Vector3 _value;

    public Kind kind { get; }

    private QelTweenValue(Kind kind, Vector3 value)
    {
        this.kind = kind;
        _value = value;
    }

    public static implicit operator QelTweenValue(float value) => new(Kind.Float, new Vector3(value, 0f, 0f));
    public static implicit operator QelTweenValue(Vector2 value) => new(Kind.Vector2, new Vector3(value.x, value.y, 0f));
    public static implicit operator QelTweenValue(Vector3 value) => new(Kind.Vector3, value);

    public float AsFloat()
    {
        Expect(Kind.Float);
        return _value.x;
    }

    public Vector2 AsVector2()
    {
        Expect(Kind.Vector2);
        return new Vector2(_value.x, _value.y);
    }

    public Vector3 AsVector3()
    {
        Expect(Kind.Vector3);
        return _value;
    }

    private void Expect(Kind wanted)
    {
        if (kind != wanted) throw new InvalidOperationException($"the tween value holds a {kind}, not a {wanted}");
    }

    public override string ToString() => kind switch
    {
        Kind.Float => _value.x.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
        Kind.Vector2 => new Vector2(_value.x, _value.y).ToString(),
        _ => _value.ToString(),
    };
}

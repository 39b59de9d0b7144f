namespace Morvane.Engine;

/// <summary>
/// A 2D affine map (rotation about z, scale, translation). The drawing only ever rotates about z,
/// so placement math is done in 2D; z positions are carried alongside where callers need them.
/// </summary>
public readonly struct Affine2D
{
    public readonly float A, B, C, D, Tx, Ty; // x' = A*x + C*y + Tx ; y' = B*x + D*y + Ty

    public Affine2D(float a, float b, float c, float d, float tx, float ty) { A = a; B = b; C = c; D = d; Tx = tx; Ty = ty; }

    public static Affine2D Identity => new(1, 0, 0, 1, 0, 0);

    public static Affine2D FromTRS(float tx, float ty, float degreesZ, float sx, float sy)
    {
        float cos = 1, sin = 0;
        if (degreesZ != 0)
        {
            var rad = degreesZ * (MathF.PI / 180f);
            cos = MathF.Cos(rad);
            sin = MathF.Sin(rad);
        }
        return new Affine2D(cos * sx, sin * sx, -sin * sy, cos * sy, tx, ty);
    }

    public static Affine2D operator *(in Affine2D p, in Affine2D q) => new(
        p.A * q.A + p.C * q.B,
        p.B * q.A + p.D * q.B,
        p.A * q.C + p.C * q.D,
        p.B * q.C + p.D * q.D,
        p.A * q.Tx + p.C * q.Ty + p.Tx,
        p.B * q.Tx + p.D * q.Ty + p.Ty);

    public Vector2 Apply(Vector2 v) => new(A * v.x + C * v.y + Tx, B * v.x + D * v.y + Ty);
    public Vector2 ApplyVector(Vector2 v) => new(A * v.x + C * v.y, B * v.x + D * v.y);

    public float Determinant => A * D - B * C;

    public Affine2D Inverse()
    {
        var det = Determinant;
        if (det == 0) return Identity;
        var inv = 1f / det;
        var a = D * inv; var b = -B * inv; var c = -C * inv; var d = A * inv;
        return new Affine2D(a, b, c, d, -(a * Tx + c * Ty), -(b * Tx + d * Ty));
    }

    /// <summary>Rotation of the x axis, in degrees.</summary>
    public float RotationDegrees => MathF.Atan2(B, A) * (180f / MathF.PI);
    public float ScaleX => MathF.Sqrt(A * A + B * B);
    public float ScaleY => Determinant / ScaleX;
}

/*
 * Carries points between a rectangle's own units and the screen. Place builds the map of one
 * rectangle inside its parent, Combine chains it onto the parent's map, Apply goes towards the
 * screen and TryInverseApply comes back.
 */
namespace Larkspur.Engine;

/// <summary>A 2D affine map: x' = A·x + C·y + Tx, y' = B·x + D·y + Ty.</summary>
internal readonly struct UIMatrix
{
    public readonly float A;
    public readonly float B;
    public readonly float C;
    public readonly float D;
    public readonly float Tx;
    public readonly float Ty;

    public UIMatrix(float a, float b, float c, float d, float tx, float ty)
    {
        A = a;
        B = b;
        C = c;
        D = d;
        Tx = tx;
        Ty = ty;
    }

    /// <summary>
    /// Use this for a map that changes nothing: default(UIMatrix) is all zeros and sends every
    /// point to (0, 0).
    /// </summary>
    public static UIMatrix Identity => new(1f, 0f, 0f, 1f, 0f, 0f);

    public float Determinant => (A * D) - (B * C);

    /// <summary>Translate to <paramref name="origin"/>, then turn by <paramref name="degrees"/> (counter-clockwise), then scale.</summary>
    public static UIMatrix Place(Vec2 origin, float degrees, Vec2 scale)
    {
        if (degrees == 0f)
        {
            return new UIMatrix(scale.X, 0f, 0f, scale.Y, origin.X, origin.Y);
        }

        float r = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        // (A, B) is where the local x axis lands and (C, D) the y axis. With 90 degrees and scale
        // (2, 1) they are about (0, 2) and (-1, 0), so local (1, 0) ends two units above the
        // origin.
        return new UIMatrix(cos * scale.X, sin * scale.X, -sin * scale.Y, cos * scale.Y, origin.X, origin.Y);
    }

    /// <summary>First <paramref name="inner"/>, then <paramref name="outer"/>.</summary>
    public static UIMatrix Combine(in UIMatrix outer, in UIMatrix inner) => new(
        (outer.A * inner.A) + (outer.C * inner.B),
        (outer.B * inner.A) + (outer.D * inner.B),
        (outer.A * inner.C) + (outer.C * inner.D),
        (outer.B * inner.C) + (outer.D * inner.D),
        (outer.A * inner.Tx) + (outer.C * inner.Ty) + outer.Tx,
        (outer.B * inner.Tx) + (outer.D * inner.Ty) + outer.Ty);

    public Vec2 Apply(Vec2 p) => new((A * p.X) + (C * p.Y) + Tx, (B * p.X) + (D * p.Y) + Ty);

    public bool TryInverseApply(Vec2 p, out Vec2 local)
    {
        float det = Determinant;
        // A zero scale on either axis flattens the plane, so no single local point exists and the
        // division below would fail.
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }

        float x = p.X - Tx, y = p.Y - Ty;
        // With A = D = 2, B = C = 0 and Tx = 10, a point at x = 14 gives (2 * 4) / 4 = 2.
        local = new Vec2(((D * x) - (C * y)) / det, ((A * y) - (B * x)) / det);
        return true;
    }
}

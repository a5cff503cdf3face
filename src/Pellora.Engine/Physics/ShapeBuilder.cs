using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;

namespace Pellora.Engine.Physics;

/// <summary>
/// Turns a collider's primitives (given in its object's local space) into fixtures on its body,
/// through the collider-to-body matrix, so child offsets, rotations and world scale are baked in.
/// In update mode it reshapes the existing fixtures in place, which keeps their contacts; it reports a
/// mismatch when the primitives no longer fit them (then the caller rebuilds).
/// </summary>
internal sealed class ShapeBuilder
{
    private const float MinExtent = 1e-4f;

    private readonly Vertices scratch = new(OverlapTests.MaxVertices);
    private Body body = null!;
    private List<Fixture> fixtures = null!;
    private Matrix3x2 relative;
    private float scaleX, scaleY;
    private bool updating;
    private int index;
    private bool mismatch;

    public void Begin(Body target, List<Fixture> into, Matrix3x2 colliderToBody, bool update)
    {
        body = target;
        fixtures = into;
        relative = colliderToBody;
        scaleX = new Vector2(colliderToBody.M11, colliderToBody.M12).Length();
        scaleY = new Vector2(colliderToBody.M21, colliderToBody.M22).Length();
        updating = update;
        index = 0;
        mismatch = false;
    }

    /// <summary>True when every primitive found its fixture (update mode) or was created.</summary>
    public bool End()
    {
        bool ok = !updating || (!mismatch && index == fixtures.Count);
        body = null!;
        fixtures = null!;
        return ok;
    }

    public void Circle(Vector2 localCenter, float radius)
    {
        float r = MathF.Abs(radius) * MathF.Max(scaleX, scaleY);
        if (r < MinExtent) return;
        EmitCircle(Map(localCenter), r);
    }

    public void Box(Vector2 localCenter, Vector2 size)
    {
        if (MathF.Abs(size.X) * scaleX < MinExtent || MathF.Abs(size.Y) * scaleY < MinExtent) return;
        Vector2 h = size * 0.5f;
        scratch.Clear();
        scratch.Add(Map(localCenter + new Vector2(-h.X, -h.Y)).ToAether());
        scratch.Add(Map(localCenter + new Vector2(h.X, -h.Y)).ToAether());
        scratch.Add(Map(localCenter + new Vector2(h.X, h.Y)).ToAether());
        scratch.Add(Map(localCenter + new Vector2(-h.X, h.Y)).ToAether());
        EmitPolygon();
    }

    /// <summary>Segments in each round end of a capsule; even, so each end has a corner at its pole.</summary>
    public const int CapsuleEndSegments = 6;

    /// <summary>
    /// A capsule is one polygon: straight sides and round ends of <see cref="CapsuleEndSegments"/> chords. One fixture where a box and two circles made three: two pressed-together
    /// characters have one contact instead of up to nine, and a round end rolls over a seam as a circle does.
    /// </summary>
    public void Capsule(Vector2 localCenter, Vector2 size, CapsuleDirection2D direction)
    {
        float w = MathF.Abs(size.X) * scaleX, h = MathF.Abs(size.Y) * scaleY;
        if (w < MinExtent || h < MinExtent) return;
        Vector2 c = Map(localCenter);
        Vector2 ux = scaleX > 0f ? new Vector2(relative.M11, relative.M12) / scaleX : Vector2.UnitX;
        Vector2 uy = scaleY > 0f ? new Vector2(relative.M21, relative.M22) / scaleY : Vector2.UnitY;
        bool vertical = direction == CapsuleDirection2D.Vertical;
        float r = (vertical ? w : h) * 0.5f;
        float straight = (vertical ? h : w) * 0.5f - r;
        if (straight <= MinExtent)
        {
            EmitCircle(c, r);
            return;
        }
        Vector2 along = vertical ? uy : ux, across = vertical ? ux : uy;
        // Polygons carry a thin skin and rest a slop deep in what they stand on: corners set in by the
        // difference put a capsule where its round ends stood when they were circles.
        float corner = MathF.Max(r - (nkast.Aether.Physics2D.Settings.PolygonRadius - nkast.Aether.Physics2D.Settings.LinearSlop), r * 0.5f);
        scratch.Clear();
        for (int end = 0; end < 2; end++)
        {
            float sign = end == 0 ? 1f : -1f;
            Vector2 endCenter = c + along * (sign * straight);
            for (int i = 0; i <= CapsuleEndSegments; i++)
            {
                float angle = MathF.PI * i / CapsuleEndSegments;
                scratch.Add((endCenter + (across * MathF.Cos(angle) + along * MathF.Sin(angle)) * (sign * corner)).ToAether());
            }
        }
        EmitPolygon();
    }

    /// <summary>A convex piece of at most <see cref="OverlapTests.MaxVertices"/> corners, shifted by <paramref name="shift"/>.</summary>
    public void ConvexPolygon(ReadOnlySpan<Vector2> localPoints, Vector2 shift)
    {
        if (localPoints.Length < 3) return;
        scratch.Clear();
        for (int i = 0; i < localPoints.Length && i < nkast.Aether.Physics2D.Settings.MaxPolygonVertices; i++)
            scratch.Add(Map(localPoints[i] + shift).ToAether());
        if (MathF.Abs(scratch.GetSignedArea()) < MinExtent * MinExtent) return;
        EmitPolygon();
    }

    /// <summary>A chain of segments (a loop when <paramref name="loop"/>), without repeated points.</summary>
    public void Chain(ReadOnlySpan<Vector2> localPoints, Vector2 shift, bool loop)
    {
        var vertices = new Vertices(localPoints.Length);
        const float minGap = 0.005f;
        Vector2 last = default;
        for (int i = 0; i < localPoints.Length; i++)
        {
            var p = Map(localPoints[i] + shift);
            if (vertices.Count > 0 && Vector2.DistanceSquared(last, p) < minGap * minGap) continue;
            vertices.Add(p.ToAether());
            last = p;
        }
        if (loop && vertices.Count > 1 && Vector2.DistanceSquared(vertices[0].ToNumerics(), last) < minGap * minGap)
            vertices.RemoveAt(vertices.Count - 1);
        if (vertices.Count < (loop ? 3 : 2)) return;
        mismatch |= updating; // chains are cheap to rebuild and cannot be reshaped in place
        if (updating) return;
        Attach(new ChainShape(vertices, loop));
    }

    private Vector2 Map(Vector2 local) => Vector2.Transform(local, relative);

    private void EmitCircle(Vector2 center, float radius)
    {
        if (updating)
        {
            if (index < fixtures.Count && fixtures[index].Shape is CircleShape circle)
            {
                circle.Radius = radius;
                circle.Position = center.ToAether();
                index++;
            }
            else mismatch = true;
            return;
        }
        Attach(new CircleShape(radius, 1f) { Position = center.ToAether() });
    }

    private void EmitPolygon()
    {
        scratch.ForceCounterClockWise();
        if (updating)
        {
            if (index < fixtures.Count && fixtures[index].Shape is PolygonShape polygon && polygon.Vertices.Count == scratch.Count)
            {
                polygon.Vertices = scratch;
                index++;
            }
            else mismatch = true;
            return;
        }
        Attach(new PolygonShape(scratch, 1f));
    }

    private void Attach(Shape shape)
    {
        var fixture = new Fixture(shape);
        body.Add(fixture);
        fixtures.Add(fixture);
    }
}

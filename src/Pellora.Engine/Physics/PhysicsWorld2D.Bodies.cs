/*
 * Keeps Aether bodies and fixtures matched to the scene's rigidbodies and colliders. A BodyLink
 * ties a body to its owner object; a collider joins the nearest live rigidbody at or above it, or
 * else a static body made for its own object. Enabling a collider only queues it in pending, and
 * shape changes wait in rebuilds, until SyncScene drains both through Attach and Build. Detach
 * keeps the removed fixtures as spares, which the next Build tries to reuse. Structural changes
 * bump Topology, and StillSensors follows the sensor fixtures on bodies that are not dynamic.
 */
using System.Runtime.CompilerServices;
using System.Diagnostics;
using System.Numerics;
using Pellora.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Pellora.Engine.Physics;

// The world, part 2: bodies and colliders entering, changing and leaving it.
public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// Does nothing when the rigidbody already has a link. The link is stored on the rigidbody
    /// because LinkFor finds a body only that way; colliders taken over by Reclaim are merely
    /// queued and reach the new body at the next SyncScene.
    /// </summary>
    internal void CreateBody(Rigidbody2D rigidbody)
    {
        if (rigidbody.Link is not null) return;
        var link = NewLink(rigidbody.Object, rigidbody, Rigidbody2D.ToAether(rigidbody.BodyType));
        rigidbody.Link = link;
        rigidbody.ConfigureBody(link.Body);
        RefreshBodyEnabled(link);
        Reclaim(rigidbody.Object, link);
    }

    internal void DestroyBody(BodyLink link)
    {
        if (link.Destroyed) return;
        // Colliders still in play move to the next body up (or become static) without an exit.
        scratchColliders.Clear();
        // Works on a copy because Detach removes each collider from link.Colliders while the loop
        // runs.
        scratchColliders.AddRange(link.Colliders);
        foreach (var collider in scratchColliders)
        {
            Detach(collider, leaving: false);
            // The queue is drained later, when this rigidbody's Link is already null, so LinkFor
            // walks past it to the next body up.
            if (collider.IsActiveAndEnabled) Queue(collider);
        }
        scratchColliders.Clear();
        // Joints are told while the body is still in the Aether world; RemoveLink takes it out
        // last.
        for (int i = 0; i < joints.Count; i++) joints[i].BodyGone(link.Body);
        if (link.Rigidbody is not null) link.Rigidbody.Link = null;
        RemoveLink(link);
    }

    /// <summary>
    /// A link without a rigidbody counts as enabled. Switching off keeps colliders and fixtures
    /// attached but forgets their touches; switching on wakes a non-static body and finds its
    /// overlaps at once.
    /// </summary>
    internal void RefreshBodyEnabled(BodyLink link)
    {
        bool enabled = link.Rigidbody?.ShouldSimulate ?? true;
        if (link.Body.Enabled == enabled) return;
        Topology++;
        if (!enabled)
        {
            for (int i = 0; i < link.Colliders.Count; i++) Leaving(link.Colliders[i]);
            link.Body.Enabled = false;
            return;
        }
        link.Body.Enabled = true;
        if (link.Body.BodyType != BodyType.Static) link.Body.Awake = true;
        FindContactsNow(link);
    }

    internal void ChangeBodyType(BodyLink link, RigidbodyType2D type)
    {
        Topology++;
        bool wasStill = link.Body.BodyType != BodyType.Dynamic;
        link.Body.BodyType = Rigidbody2D.ToAether(type);
        bool isStill = link.Body.BodyType != BodyType.Dynamic;
        // Only crossing between dynamic and not dynamic matters here: going from kinematic to
        // static leaves the sensors in StillSensors as they are.
        if (wasStill != isStill)
        {
            var fixtures = link.Body.FixtureList;
            for (int i = 0; i < fixtures.Count; i++)
            {
                if (!fixtures[i].IsSensor) continue;
                if (isStill) StillSensors.Add(fixtures[i]);
                else StillSensors.Remove(fixtures[i]);
            }
        }
        // Must follow the type change, since ApplyMass returns early unless the body is dynamic by
        // now.
        ApplyMass(link);
        // Aether drops the body's contacts on a type change; find them again now so the next step keeps every overlap going.
        FindContactsNow(link);
    }

    /// <summary>Sets the shapes' densities so the body weighs exactly its mass, with inertia to match.</summary>
    internal void ApplyMass(BodyLink link)
    {
        var body = link.Body;
        if (link.Rigidbody is null || body.BodyType != BodyType.Dynamic) return;
        float mass = link.Rigidbody.Mass;
        float area = 0f;
        var fixtures = body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
        {
            if (fixtures[i].IsSensor) continue;
            var shape = fixtures[i].Shape;
            if (shape.Density <= 0f) shape.Density = 1f; // polygons work out their area only with a density
            area += shape.MassData.Area;
        }
        // Sensors add no area. With mass 6 and solid areas 2 and 1, density is 6 / 3 = 2, so the
        // shapes weigh 4 and 2. With no solid area the density is 0, which avoids a division by
        // zero.
        float density = area > 1e-9f ? mass / area : 0f;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var shape = fixtures[i].Shape;
            float wanted = fixtures[i].IsSensor ? 0f : density;
            if (shape.Density != wanted) shape.Density = wanted;
        }
        body.ResetMassData();
        // Set last because ResetMassData works the mass out again from the densities, which can be
        // zero or slightly rounded.
        body.Mass = mass;
    }

    /// <summary>
    /// Moves the body first, then writes its pose to the transform and records the revisions, so
    /// the next SyncLink does not take the move for an edit by code or compare the colliders again.
    /// </summary>
    internal void Teleport(BodyLink link, Vector2 position, float radians)
    {
        Topology++;
        var body = link.Body;
        var p = position.ToAether();
        body.SetTransform(ref p, radians);
        if (body.BodyType != BodyType.Static) body.Awake = true;
        else WakeAround(link);
        WritePose(link);
        RecordColliderRevisions(link);
    }

    private BodyLink NewLink(SceneObject owner, Rigidbody2D? rigidbody, BodyType type)
    {
        Topology++;
        var t = owner.Transform;
        var body = Aether.CreateBody(t.Position2D.ToAether(), t.AngleZ * AetherConvert.DegToRad, type);
        // The body starts at the transform's pose, so that revision counts as synced already. Slot
        // is the index the link gets from the Add below.
        var link = new BodyLink(this, body, owner, rigidbody) { SyncedRevision = t.Revision, WrittenAngle = body.Rotation, Slot = links.Count };
        body.Tag = link;
        links.Add(link);
        t.PhysicsLink = link;
        return link;
    }

    /// <summary>
    /// Removes in constant time by moving the last link into the gap, so the order of links is not
    /// stable. With five links and slot 1, link 4 moves to index 1, its Slot becomes 1, and index 4
    /// is dropped. Destroyed makes SyncScene skip the link if it still sits in MovedLinks.
    /// </summary>
    private void RemoveLink(BodyLink link)
    {
        Topology++;
        link.Destroyed = true;
        int slot = link.Slot;
        int last = links.Count - 1;
        links[slot] = links[last];
        links[slot].Slot = slot;
        links.RemoveAt(last);
        if (link.IsImplicit) implicitLinks.Remove(link.Owner);
        // The transform may already point at another body's link, which has to stay.
        if (link.Owner.Transform.PhysicsLink == link) link.Owner.Transform.PhysicsLink = null;
        Aether.Remove(link.Body);
    }

    /// <summary>A new body takes over the colliders below it that sat on another body.</summary>
    private void Reclaim(SceneObject node, BodyLink link)
    {
        var list = node.BehaviourList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider2D collider && collider.Link is not null && collider.Link != link)
            {
                Detach(collider, leaving: false);
                Queue(collider);
            }
        }
        var t = node.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            var own = child.GetBehaviour<Rigidbody2D>();
            // A child with a live body of its own keeps its whole subtree, so the walk stops
            // there.
            if (own?.Link is not null) continue;
            Reclaim(child, link);
        }
    }

    /// <summary>
    /// Walks from the collider's own object to the root and takes the first rigidbody that has a
    /// link; one without a link is passed over. If none is found, colliders on the same object
    /// share one implicit static body, made on first need.
    /// </summary>
    private BodyLink LinkFor(Collider2D collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var rigidbody = t.Object.GetBehaviour<Rigidbody2D>();
            if (rigidbody?.Link is not null) return rigidbody.Link;
        }
        if (!implicitLinks.TryGetValue(collider.Object, out var link))
        {
            link = NewLink(collider.Object, null, BodyType.Static);
            implicitLinks.Add(collider.Object, link);
        }
        return link;
    }

    internal void ColliderEnabled(Collider2D collider)
    {
        EnsureId(collider);
        if (collider.Link is null) Queue(collider);
    }

    /// <summary>
    /// Handles both states: a collider still waiting is taken out of the queue, and an attached one
    /// leaves the world with its touches purged.
    /// </summary>
    internal void ColliderDisabled(Collider2D collider)
    {
        if (collider.Pending)
        {
            collider.Pending = false;
            pending.Remove(collider);
        }
        if (collider.Link is not null) Detach(collider, leaving: true);
    }

    /// <summary>A collider gone for good: its spare fixtures go, and its object's own static body if nothing else holds it.</summary>
    internal void ColliderDestroyed(Collider2D collider)
    {
        collider.SpareFixtures.Clear();
        if (implicitLinks.TryGetValue(collider.Object, out var link) && link.Colliders.Count == 0) RemoveLink(link);
    }

    /// <summary>
    /// The flag keeps a collider from being listed twice however many changes arrive before
    /// SyncScene clears it.
    /// </summary>
    internal void QueueRebuild(Collider2D collider)
    {
        if (collider.DirtyQueued) return;
        collider.DirtyQueued = true;
        rebuilds.Add(collider);
    }

    internal void SensorChanged(Collider2D collider)
    {
        var link = collider.Link;
        if (link is null) return;
        Topology++;
        bool still = link.Body.BodyType != BodyType.Dynamic;
        for (int i = 0; i < collider.Fixtures.Count; i++)
        {
            var fixture = collider.Fixtures[i];
            // Compares with the fixture's old sensor flag, so this has to come before the
            // assignment below; StillSensors then changes only on a real switch.
            if (still && fixture.IsSensor != collider.IsTrigger)
            {
                if (collider.IsTrigger) StillSensors.Add(fixture);
                else StillSensors.Remove(fixture);
            }
            fixture.IsSensor = collider.IsTrigger;
        }
        ApplyMass(link);
        WakeAround(link);
    }

    internal void Refilter(Collider2D collider)
    {
        Topology++;
        for (int i = 0; i < collider.Fixtures.Count; i++) SetFilter(collider.Fixtures[i], collider.Object.Layer);
    }

    /// <summary>True when the colliders' pair is touching (or overlapping) as of the last step; with no <paramref name="other"/>, any collider on <paramref name="mask"/>.</summary>
    internal bool Touches(Collider2D collider, Collider2D? other, LayerMask mask)
    {
        var link = collider.Link;
        if (link is null) return false;
        for (var edge = link.Body.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (!contact.IsTouching) continue;
            // The contact list belongs to the body, which may carry several colliders. Build tags
            // each fixture with its collider, so a contact with this collider on neither side
            // gives null and is skipped.
            Collider2D? partner = contact.FixtureA.Tag == collider ? contact.FixtureB.Tag as Collider2D
                : contact.FixtureB.Tag == collider ? contact.FixtureA.Tag as Collider2D : null;
            if (partner is null) continue;
            // A given other decides alone; the mask is read only when other is null.
            if (other is not null ? partner == other : mask.Contains(partner.Object.Layer)) return true;
        }
        return touches.OverlapTouches(collider, other, mask);
    }

    private void Queue(Collider2D collider)
    {
        if (collider.Pending) return;
        collider.Pending = true;
        pending.Add(collider);
    }

    private void Attach(Collider2D collider)
    {
        Topology++;
        var link = LinkFor(collider);
        SyncLink(link); // an object's own body kept while its collider was off may have been left behind
        // Joins the link only after SyncLink, which would otherwise compare the new collider with
        // an outdated BuiltRelative and queue a needless rebuild.
        collider.Link = link;
        link.Colliders.Add(collider);
        collider.Transform.PhysicsLink = link;
        collider.SubscribeLayer();
        collider.SharedMaterial?.AddUser(collider);
        Build(collider, link, inPlace: false);
        if (link.Body.BodyType != BodyType.Static) link.Body.Awake = true;
        else WakeAround(link);
    }

    /// <summary>Takes a collider's fixtures off its body. <paramref name="leaving"/>: it leaves the world (no exits, a new generation).</summary>
    private void Detach(Collider2D collider, bool leaving)
    {
        var link = collider.Link;
        if (link is null) return;
        Topology++;
        if (leaving) Leaving(collider);
        bool still = link.Body.BodyType != BodyType.Dynamic;
        for (int i = 0; i < collider.Fixtures.Count; i++)
        {
            var fixture = collider.Fixtures[i];
            if (still && fixture.IsSensor) StillSensors.Remove(fixture);
            if (fixture.Body is not null) link.Body.Remove(fixture);
        }
        // Kept for the collider's return: switched off and on again (a beam on a timer), it makes no new shapes.
        collider.SpareFixtures.Clear();
        for (int i = 0; i < collider.Fixtures.Count; i++) collider.SpareFixtures.Add(collider.Fixtures[i]);
        collider.Fixtures.Clear();
        collider.UnsubscribeLayer();
        collider.SharedMaterial?.RemoveUser(collider);
        link.Colliders.Remove(collider);
        // Build of a later Attach starts from the spares saved above; Queue and ColliderEnabled
        // rely on this null to tell that the collider is free.
        collider.Link = null;
        // An object's own static body outlives a collider that is only switched off, for the same reason.
        if (link.IsImplicit && link.Colliders.Count == 0 && !leaving) RemoveLink(link);
        else ApplyMass(link);
    }

    /// <summary>
    /// Runs only when a collider truly leaves play or its body is switched off. A move between
    /// bodies skips it, so recorded touches carry over.
    /// </summary>
    private void Leaving(Collider2D collider)
    {
        collider.Generation++;
        touches.Purge(collider);
    }

    /// <summary>Makes (or, in place, reshapes) a collider's fixtures from its shape and its pose relative to the body.</summary>
    private void Build(Collider2D collider, BodyLink link, bool inPlace)
    {
        Topology++;
        var relative = Relative(collider, link);
        var body = link.Body;
        bool still = body.BodyType != BodyType.Dynamic;
        if (inPlace && collider.Fixtures.Count > 0)
        {
            // Reshaping keeps the same fixtures with their tags, sensor flags, filters and
            // surface, hence the early return. When End reports that the shapes no longer fit,
            // control falls through and the fixtures are replaced.
            shapes.Begin(body, collider.Fixtures, relative, update: true);
            collider.BuildShapes(shapes);
            if (shapes.End())
            {
                collider.BuiltRelative = relative;
                collider.SyncedRevision = collider.Transform.Revision;
                var p = body.Position;
                body.SetTransform(ref p, body.Rotation); // refresh the broad phase for the new extents
                ApplyMass(link);
                return;
            }
        }
        for (int i = 0; i < collider.Fixtures.Count; i++)
        {
            var old = collider.Fixtures[i];
            if (still && old.IsSensor) StillSensors.Remove(old);
            if (old.Body is not null) body.Remove(old);
        }
        collider.Fixtures.Clear();
        if (!TakeSpares(collider, body, relative))
        {
            shapes.Begin(body, collider.Fixtures, relative, update: false);
            collider.BuildShapes(shapes);
            shapes.End();
        }
        // Reused spares go through this too, since the trigger flag, the layer or the kind of body
        // may have changed while the collider was off.
        for (int i = 0; i < collider.Fixtures.Count; i++)
        {
            var fixture = collider.Fixtures[i];
            fixture.Tag = collider;
            fixture.IsSensor = collider.IsTrigger;
            if (still && fixture.IsSensor) StillSensors.Add(fixture);
            SetFilter(fixture, collider.Object.Layer);
        }
        collider.ApplySurface(resetContacts: false);
        collider.BuiltRelative = relative;
        collider.SyncedRevision = collider.Transform.Revision;
        ApplyMass(link);
    }

    /// <summary>Reshapes the collider's spare fixtures to its shape now and puts them on <paramref name="body"/>; false when they no longer fit it.</summary>
    private bool TakeSpares(Collider2D collider, Body body, Matrix3x2 relative)
    {
        var spares = collider.SpareFixtures;
        if (spares.Count == 0) return false;
        shapes.Begin(body, spares, relative, update: true);
        collider.BuildShapes(shapes);
        bool fits = shapes.End();
        if (fits)
        {
            for (int i = 0; i < spares.Count; i++)
            {
                collider.Fixtures.Add(spares[i]);
                body.Add(spares[i]);
            }
        }
        // Emptied whether they fitted or not: fitting ones now belong to collider.Fixtures, and
        // the rest are dropped so that Build makes new ones.
        spares.Clear();
        return fits;
    }

    /// <summary>The collider object's local space mapped into the body's frame (world matrix, then the inverse of the body's rigid pose).</summary>
    private static Matrix3x2 Relative(Collider2D collider, BodyLink link)
    {
        var m = collider.Transform.LocalToWorld;
        var colliderToWorld = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        var owner = link.Owner.Transform;
        var p = owner.Position2D;
        float angle = owner.AngleZ * AetherConvert.DegToRad;
        // Row vectors apply these left to right: to world, minus the body's position, then turned
        // back by its angle. A point at world (3, 1) with the body at (1, 1) turned 90 degrees
        // becomes (2, 0), then (0, -2). Scale is not undone, so it ends up in the shape.
        return colliderToWorld * Matrix3x2.CreateTranslation(-p) * Matrix3x2.CreateRotation(-angle);
    }

    /// <summary>
    /// The tolerance absorbs rounding when a parent carries body and collider together. A NaN entry
    /// compares as different and so leads to a rebuild.
    /// </summary>
    private static bool SameMatrix(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }
}

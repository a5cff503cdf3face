/*
 * Passes changes between scene transforms and Aether bodies in both directions around a step.
 * SyncScene pushes moved transforms, waiting colliders and changed shapes into Aether; Prepare
 * turns requested moves into velocities and adds scaled gravity. After the step, Finish puts the
 * saved velocities back and WritePoses copies body poses to the transforms. SyncedRevision keeps
 * the directions apart: it holds the transform revision that last agreed with the body, so a pose
 * written by physics is not read back as a move by code.
 */
using System.Diagnostics;
using System.Numerics;
using Pellora.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Pellora.Engine.Physics;

// The world, part 3: keeping it and the scene in step around each Aether step; joints.
public sealed partial class PhysicsWorld2D
{
    /// <summary>Teleports bodies whose transforms code moved, attaches new colliders and rebuilds changed shapes.</summary>
    private void SyncScene()
    {
        // The order matters: bodies reach their new poses before colliders attach to them, and
        // rebuilds come last because SyncLink, called from both earlier stages, can queue more of
        // them.
        if (MovedLinks.Count > 0)
        {
            for (int i = 0; i < MovedLinks.Count; i++)
            {
                var link = MovedLinks[i];
                link.Moved = false;
                if (!link.Destroyed) SyncLink(link);
            }
            MovedLinks.Clear();
        }
        if (pending.Count > 0)
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var collider = pending[i];
                // The flag is cleared before the checks, so a collider turned away here can be
                // queued again later.
                if (!collider.Pending) continue;
                collider.Pending = false;
                if (collider.Link is null && collider.IsActiveAndEnabled && !collider.IsDestroyed) Attach(collider);
            }
            pending.Clear();
        }
        if (rebuilds.Count > 0)
        {
            for (int i = 0; i < rebuilds.Count; i++)
            {
                var collider = rebuilds[i];
                collider.DirtyQueued = false;
                if (collider.Link is not null) Rebuild(collider, collider.Link);
            }
            rebuilds.Clear();
        }
    }

    private void SyncLink(BodyLink link)
    {
        var t = link.Owner.Transform;
        if (t.Revision != link.SyncedRevision)
        {
            link.SyncedRevision = t.Revision;
            var body = link.Body;
            var position = t.Position2D;
            // Takes the transform's angle in the turn nearest the body's rotation, so a body at
            // 370 degrees and a transform at 10 count as equal.
            float angle = AetherConvert.NearestEquivalent(t.AngleZ * AetherConvert.DegToRad, body.Rotation);
            // The limits are 1e-6 units (squared here) and 1e-4 radians. Smaller differences are
            // treated as rounding and neither move nor wake the body.
            bool moved = Vector2.DistanceSquared(position, body.Position.ToNumerics()) > 1e-12f;
            bool turned = MathF.Abs(angle - body.Rotation) > 1e-4f;
            if (moved || turned)
            {
                Topology++;
                var p = position.ToAether();
                body.SetTransform(ref p, turned ? angle : body.Rotation);
                link.WrittenAngle = body.Rotation;
                if (body.BodyType != BodyType.Static) body.Awake = true;
                else WakeAround(link);
            }
        }
        var colliders = link.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            // Checked even when the body stayed put, since a child collider can move alone. A
            // collider carried rigidly keeps the same relative matrix and is not rebuilt; one that
            // was shifted or scaled against the body is.
            if (collider.Transform.Revision == collider.SyncedRevision) continue;
            collider.SyncedRevision = collider.Transform.Revision;
            if (!SameMatrix(Relative(collider, link), collider.BuiltRelative)) QueueRebuild(collider);
        }
    }

    private void Rebuild(Collider2D collider, BodyLink link)
    {
        Build(collider, link, inPlace: true);
        if (link.Body.BodyType != BodyType.Static) link.Body.Awake = true;
        else WakeAround(link);
    }

    private void BuildJoints()
    {
        for (int i = 0; i < joints.Count; i++) joints[i].Build(this);
    }

    /// <summary>
    /// dt must be above zero, because moves divide by it. AwakeBeforeStep is noted for each link so
    /// that WritePoses still copies the last pose of a body that falls asleep during the step.
    /// </summary>
    private void Prepare(float dt)
    {
        movesThisStep = 0;
        var gravity = Aether.Gravity;
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            var body = link.Body;
            link.AwakeBeforeStep = body.Awake;
            var rigidbody = link.Rigidbody;
            if (rigidbody is null || !body.Enabled) continue;
            if (rigidbody.MovePending || rigidbody.RotatePending)
            {
                rigidbody.SavedVelocity = body.LinearVelocity.ToNumerics();
                rigidbody.SavedAngularVelocity = body.AngularVelocity;
                // Picks the velocity that covers the distance in one step: from x 2 to x 5 with dt
                // 0.02 is 150 units per second. Finish restores the saved velocity, so the body
                // does not fly on at that speed.
                if (rigidbody.MovePending) body.LinearVelocity = ((rigidbody.MoveTarget.ToAether() - body.Position) * (1f / dt));
                if (rigidbody.RotatePending) body.AngularVelocity = (rigidbody.RotateTarget - body.Rotation) / dt;
                rigidbody.MoveActive = true;
                movesThisStep++;
                rigidbody.MovePending = rigidbody.RotatePending = false;
                body.Awake = true;
                link.AwakeBeforeStep = true;
            }
            // Read after the move velocity is set, so for a moved body this is the speed it enters
            // the step with.
            link.VelocityBeforeStep = body.LinearVelocity.ToNumerics();
            link.AngularVelocityBeforeStep = body.AngularVelocity;
            float scale = rigidbody.GravityScale;
            // Mass 2, scale 0.5 and gravity -9.81 give a force of -9.81, an acceleration of -4.905
            // from this force. Sleeping bodies are left out because applying a force would wake
            // them.
            if (scale != 1f && scale != 0f && body.BodyType == BodyType.Dynamic && body.Awake)
                body.ApplyForce(gravity * (body.Mass * scale), body.WorldCenter);
        }
    }

    private void Finish()
    {
        if (movesThisStep == 0) return;
        for (int i = 0; i < links.Count; i++)
        {
            var rigidbody = links[i].Rigidbody;
            if (rigidbody is null || !rigidbody.MoveActive) continue;
            rigidbody.MoveActive = false;
            var body = links[i].Body;
            body.LinearVelocity = rigidbody.SavedVelocity.ToAether();
            body.AngularVelocity = rigidbody.SavedAngularVelocity;
        }
    }

    private void WritePoses()
    {
        moved.Clear();
        bool nested = false;
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            var body = link.Body;
            // A body asleep both before and after the step has not moved, so its transform is left
            // alone.
            if (body.BodyType == BodyType.Static || !body.Enabled || !(link.AwakeBeforeStep || body.Awake)) continue;
            WritePose(link);
            moved.Add(link);
            nested |= link.Owner.Transform.ChildCount > 0;
        }
        // A body under another moved body: its transform was carried along by the parent's write; put it back where its body is.
        for (int pass = 0; nested && pass < 4; pass++)
        {
            nested = false;
            for (int i = 0; i < links.Count; i++)
            {
                var link = links[i];
                // Writing a parent changes the revision of a nested transform, and that mismatch
                // marks it for another write. Each correction can disturb bodies further down,
                // hence the repeated passes, at most four.
                if (link.Owner.Transform.Revision == link.SyncedRevision || link.Body.BodyType == BodyType.Static) continue;
                if (link.Owner.Transform.Parent is null) continue;
                WritePose(link);
                if (!moved.Contains(link)) moved.Add(link);
                nested = true;
            }
        }
        for (int i = 0; i < moved.Count; i++) RecordColliderRevisions(moved[i]);
    }

    /// <summary>
    /// Changes x and y only and keeps the transform's z. Values that already match are not written,
    /// and the revision is recorded last so that it includes these writes.
    /// </summary>
    private static void WritePose(BodyLink link)
    {
        var body = link.Body;
        var t = link.Owner.Transform;
        var p = body.Position;
        if (t.Parent is null)
        {
            var local = t.LocalPosition;
            if (local.X != p.X || local.Y != p.Y) t.LocalPosition = new Vector3(p.X, p.Y, local.Z);
        }
        else
        {
            var current = t.Position;
            if (current.X != p.X || current.Y != p.Y) t.Position = new Vector3(p.X, p.Y, current.Z);
        }
        float angle = body.Rotation;
        // Compared with the angle last written, not with the transform, so rounding in the
        // conversion to degrees causes no repeated writes.
        if (angle != link.WrittenAngle)
        {
            t.Rotation = Transform.RotationZ(angle * AetherConvert.RadToDeg);
            link.WrittenAngle = angle;
        }
        link.SyncedRevision = t.Revision;
    }

    /// <summary>After the layer moved a body, its child colliders moved rigidly with it: nothing to rebuild.</summary>
    private static void RecordColliderRevisions(BodyLink link)
    {
        var colliders = link.Colliders;
        for (int i = 0; i < colliders.Count; i++) colliders[i].SyncedRevision = colliders[i].Transform.Revision;
    }

    /// <summary>Creates the contacts of a body's overlaps now rather than one step late (after a type change or re-enabling).</summary>
    private void FindContactsNow(BodyLink link)
    {
        Topology++;
        var body = link.Body;
        if (!body.Enabled) return;
        // Setting the pose the body already has moves nothing, but makes Aether update its broad
        // phase and look for new contacts.
        var p = body.Position;
        body.SetTransform(ref p, body.Rotation);
    }

    /// <summary>Sleeping bodies ignore a static shape that appears or moves; wake the ones around it.</summary>
    private void WakeAround(BodyLink link)
    {
        var body = link.Body;
        // Wakes bodies still listed as touching from the old pose; the box queries below reach
        // those near the shapes where they are now.
        for (var edge = body.ContactList; edge is not null; edge = edge.Next) edge.Other.Awake = true;
        var fixtures = body.FixtureList;
        body.GetTransform(out ATransform xf);
        for (int i = 0; i < fixtures.Count; i++)
        {
            var shape = fixtures[i].Shape;
            for (int c = 0; c < shape.ChildCount; c++)
            {
                shape.ComputeAABB(out AABB aabb, ref xf, c);
                wakeSelf = body;
                Aether.QueryAABB(WakeCallback, ref aabb);
            }
        }
        wakeSelf = null;
    }

    /// <summary>Bodies moved to a target this step: their own velocities go back after it.</summary>
    private int movesThisStep;

    private Body? wakeSelf;
    private QueryReportFixtureDelegate? wakeCallback;
    /// <summary>
    /// Created once and reused, so queries allocate no new delegate; the body to leave out is
    /// therefore passed through wakeSelf. Returning true keeps the query going through the
    /// remaining fixtures.
    /// </summary>
    private QueryReportFixtureDelegate WakeCallback => wakeCallback ??= fixture =>
    {
        var other = fixture.Body;
        if (other != wakeSelf && other.BodyType != BodyType.Static) other.Awake = true;
        return true;
    };

    /// <summary>
    /// Only lists the joint, once however often it is enabled; BuildJoints calls its Build later.
    /// </summary>
    internal void JointEnabled(Joint2D joint)
    {
        Topology++;
        if (!joints.Contains(joint)) joints.Add(joint);
    }

    internal void JointDestroyed(Joint2D joint)
    {
        Topology++;
        joints.Remove(joint);
    }

    /// <summary>The shared static body that joints "to the world" hang from; it has no fixtures.</summary>
    internal Body AnchorBody => anchorBody ??= Aether.CreateBody(AVector2.Zero, 0f, BodyType.Static);

    internal float StepLength => stepLength;
}

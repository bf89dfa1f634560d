using System.Numerics;

namespace Vantage.Platform;

public sealed partial class PhysicsWorld
{
    private const float RestingSkin = 0.02f;

    /// <summary>One physics step of every body, in creation order: velocities, then moves that stop on static ground.</summary>
    internal void Integrate(float step)
    {
        Compact();
        _integrating = true;
        try
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var body = _bodies[i];
                if (body is null)
                {
                    continue;
                }

                // A kinematic body with no push to forget and nothing to stop resting on would only be looked at (an
                // enemy's bones, every step): it leaves the list until it is made dynamic or pushed.
                if (body.IsDestroyed || body.Idle)
                {
                    Unwatch(i);
                    continue;
                }

                if (!body.Enabled || !body.Owner.ActiveInHierarchy)
                {
                    body.ClearPending();
                }
                else if (body.Advance(step, Gravity))
                {
                    MoveBody(body, step);
                }

                if (body.Idle)
                {
                    Unwatch(i);
                }
            }
        }
        finally
        {
            _integrating = false;
            for (int i = 0; i < _wokenWhileIntegrating.Count; i++)
            {
                InsertWatched(_wokenWhileIntegrating[i]);
            }

            _wokenWhileIntegrating.Clear();
        }
    }

    private void Unwatch(int index)
    {
        _bodies[index]!.Watched = false;
        _bodies[index] = null;
        _bodiesHaveHoles = true;
    }

    private void MoveBody(RigidBody body, float step)
    {
        var owner = body.Owner;
        var motion = body.Velocity * step;
        body.IsResting = false;

        // Only a body going down can land: one at rest without gravity, or moving up, probes nothing.
        if (motion.Y < 0f && FootOf(body) is var (foot, halfFootprint, solid) && solid)
        {
            float start = foot.Y + RestingSkin;
            var probe = new Vector3(foot.X + motion.X, start, foot.Z + motion.Z);
            if (ProbeDown(probe, halfFootprint, RestingSkin - motion.Y, owner.Layer, out float distance))
            {
                // Land on the surface: the foot ends where the probe met it.
                motion.Y = RestingSkin - distance;
                body.Velocity = body.Velocity with { Y = MathF.Max(0f, body.Velocity.Y) };
                body.IsResting = true;
            }
        }

        if (motion != Vector3.Zero)
        {
            owner.Position += motion;
        }

        var spin = body.AngularVelocity;
        float angle = spin.Length() * step;
        if (angle > 0f && body.RollRadius <= 0f)
        {
            owner.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / spin.Length(), angle) * owner.Rotation);
        }
    }

    /// <summary>
    /// The lowest point of the body's solid colliders (the middle of their box's bottom) and half the size of that
    /// bottom; a body without colliders stands on its object's position. Not solid when every collider taking part
    /// is a trigger: such a body never lands.
    /// </summary>
    private (Vector3 Foot, Vector2 HalfFootprint, bool Solid) FootOf(RigidBody body)
    {
        Sync();
        var colliders = CollidersOf(body);
        bool any = false;
        bool anyTrigger = false;
        var bounds = default(BoundingBox);
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.TakesPart || collider.World != this)
            {
                continue;
            }

            if (collider.IsTrigger)
            {
                anyTrigger = true;
                continue;
            }

            bounds = any ? BoundingBox.Union(bounds, collider.Shape.Bounds) : collider.Shape.Bounds;
            any = true;
        }

        if (!any)
        {
            return (body.Owner.Position, Vector2.Zero, !anyTrigger);
        }

        var center = bounds.Center;

        // The corner probes sit just inside the bottom, so that a body on an edge is still carried.
        var extents = bounds.Extents * 0.9f;
        return (new Vector3(center.X, bounds.Min.Y, center.Z), new Vector2(extents.X, extents.Z), true);
    }

    /// <summary>The colliders under the body's object that move with it (not those under a nearer body), found again only when links change.</summary>
    private List<Collider> CollidersOf(RigidBody body)
    {
        if (body.OwnCollidersVersion == LinkVersion)
        {
            return body.OwnColliders;
        }

        var list = body.OwnColliders;
        list.Clear();
        _walk.Clear();
        _walk.Add(body.Owner);
        while (_walk.Count > 0)
        {
            var node = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            var components = node.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is Collider collider && collider.World == this && collider.AttachedBody == body)
                {
                    list.Add(collider);
                }
            }

            var children = node.Children;
            for (int c = children.Count - 1; c >= 0; c--)
            {
                _walk.Add(children[c]);
            }
        }

        body.OwnCollidersVersion = LinkVersion;
        return list;
    }
}

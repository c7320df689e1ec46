using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

// What the character feels around it each step: the floor below, a wall ahead, a wall at either side.
public partial class PlayerController
{
    // every ray starts this far inside the capsule and reaches this far past it, so a surface flush with the
    // capsule is still met
    private const float RayMargin = 0.1f;

    // the wall rays start this share of the radius behind the capsule's centre line
    private const float WallRayInset = 0.9f;

    /// <summary>Casts down for the floor; returns the new grounded state.</summary>
    protected bool GroundCheck()
    {
        var p = rigidbody.Position;
        bool hit = Physics.Raycast(p + Vector3.UnitY * RayMargin, -Vector3.UnitY, out var info, closeToFloorDistance + RayMargin, groundCheckMask, QueryTriggers.Ignore);
        isCloseToFloor = hit;
        if (hit && info.Distance <= minGroundedDistance + RayMargin)
        {
            if (!isGrounded && onGroundedParticles != null)
            {
                onGroundedParticles.Stop();
                onGroundedParticles.Play();
            }
            isGrounded = true;
            return true;
        }
        isGrounded = false;
        return false;
    }

    /// <summary>Climb and side-wall detection; true when a wall is straight ahead.</summary>
    public virtual bool CheckWall()
    {
        var rays = new WallRays(this);
        // most steps are flown clear of everything: one look at the broadphase spares the nine rays then
        if (!rays.AnythingNear(groundCheckMask | wallRunMask))
        {
            isClimbing = false;
            return false;
        }
        isClimbing = ClimbRays(rays);
        if (!SideRays(rays.Centre + rays.Lift * Vector3.UnitY - rays.Inset * rays.Right, rays))
            if (!SideRays(rays.Centre - rays.Lift * Vector3.UnitY - rays.Inset * rays.Right, rays))
                SideRays(rays.Centre - rays.Inset * rays.Right, rays);
        return isClimbing;
    }

    /// <summary>The three rays along the run from the capsule's top, bottom and middle; true when one meets a wall.</summary>
    protected bool ClimbRays()
    {
        var rays = new WallRays(this);
        return rays.AnythingNear(groundCheckMask) && ClimbRays(rays);
    }

    private bool ClimbRays(in WallRays rays)
    {
        var up = Vector3.UnitY;
        var back = rays.Inset * rays.Forward;
        return Physics.Raycast(rays.Centre + rays.Lift * up - back, rays.Forward, rays.Length, groundCheckMask, QueryTriggers.Ignore)
            || Physics.Raycast(rays.Centre - rays.Lift * up - back, rays.Forward, rays.Length, groundCheckMask, QueryTriggers.Ignore)
            || Physics.Raycast(rays.Centre - back, rays.Forward, rays.Length, groundCheckMask, QueryTriggers.Ignore);
    }

    /// <summary>How far the side wall found last stands from the capsule's centre line, along the root's right (negative: left).</summary>
    [Transient] public float sideWallOffset;

    private bool SideRays(Vector3 origin, in WallRays rays)
    {
        // the origins sit Inset to the left of the centre line, so a hit's distance is measured from there
        if (Physics.Raycast(origin, rays.Right, out var hit, rays.Length, wallRunMask, QueryTriggers.Ignore))
        {
            sideWall = 1f;
            sideWallOffset = hit.Distance - rays.Inset;
            return true;
        }
        if (Physics.Raycast(origin, -rays.Right, out hit, rays.Length, wallRunMask, QueryTriggers.Ignore))
        {
            sideWall = -1f;
            sideWallOffset = -(hit.Distance + rays.Inset);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Where the wall rays start and how far they reach, from the capsule: origins are lifted to its top and
    /// bottom spheres' centres (less the margin) and set back behind its centre line; every ray spans the
    /// capsule's width plus the margin.
    /// </summary>
    private readonly struct WallRays
    {
        public readonly Vector3 Centre, Forward, Right;
        public readonly float Lift, Inset, Length;

        public WallRays(PlayerController c)
        {
            float r = c.collider.Radius;
            Lift = c.collider.Height / 2f - r - RayMargin;
            Inset = WallRayInset * r;
            Length = 2f * r + RayMargin;
            Centre = c.rigidbody.Position + c.collider.Center;
            Forward = c.currentWorldForward;
            Right = c.Transform.Right;
        }

        /// <summary>Whether anything on <paramref name="mask"/> has bounds within the box round every ray.</summary>
        public bool AnythingNear(int mask)
        {
            // each ray runs at the lift above or below the centre (or between), from its start set back by the
            // inset to its end a length further: ahead for the climb, to the right or the left for the side walls
            Span<Vector3> ends = stackalloc Vector3[]
            {
                -Inset * Forward, (Length - Inset) * Forward, -Inset * Right, (Length - Inset) * Right, -(Inset + Length) * Right,
            };
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var end in ends)
            {
                for (int lift = -1; lift <= 1; lift += 2)
                {
                    var p = Centre + end + lift * Lift * Vector3.UnitY;
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
            var pad = new Vector3(RayMargin);
            return Physics.AnyBoundsIn(min - pad, max + pad, mask, QueryTriggers.Ignore);
        }
    }
}

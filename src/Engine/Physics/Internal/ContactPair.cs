namespace Skyhook.Engine.Physics;

/// <summary>The running state of one touching (or overlapping) collider pair, reused from step to step.</summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider A = null!;
    public Collider B = null!;
    public long LastSeenStep;
    public bool Begun;
    public bool IsTrigger;
    public readonly Contact ForA = new();
    public readonly Contact ForB = new();
    public System.Numerics.Vector3 NormalSum;

    public void Reset(long key, Collider a, Collider b, bool trigger)
    {
        Key = key;
        A = a;
        B = b;
        IsTrigger = trigger;
        Begun = false;
        LastSeenStep = -1;
        ForA.Collider = a;
        ForA.OtherCollider = b;
        ForB.Collider = b;
        ForB.OtherCollider = a;
        ForA.PointList.Clear();
        ForB.PointList.Clear();
        NormalSum = default;
    }

    /// <summary>
    /// Drops the colliders before the pair waits in the free list: a parked pair that still named a destroyed
    /// giant's collider kept the whole giant alive, and the free list grows to the most pairs ever touching.
    /// </summary>
    public void Release()
    {
        A = null!;
        B = null!;
        ForA.Collider = null!;
        ForA.OtherCollider = null!;
        ForB.Collider = null!;
        ForB.OtherCollider = null!;
        ForA.PointList.Clear();
        ForB.PointList.Clear();
    }
}

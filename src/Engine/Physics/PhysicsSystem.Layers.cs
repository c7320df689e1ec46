using Jitter2.Dynamics;

namespace Skyhook.Engine.Physics;

// Layer masks and ignore rules: which collider pairs may touch at all.
public sealed partial class PhysicsSystem
{
    private readonly HashSet<long> ignoredPairs = new();
    private readonly Dictionary<int, List<long>> ignoredPairsById = new();
    private readonly int[] layerMasks = Enumerable.Repeat(~0, 32).ToArray(); // every layer meets every layer
    private int nextColliderId = 1;

    /// <summary>Switches collisions (and trigger reports) between two layers off or back on.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31)
        {
            Log.Error($"IgnoreLayerCollision: layers {layerA} and {layerB} must lie in 0..31.");
            return;
        }
        if (ignore)
        {
            layerMasks[layerA] &= ~(1 << layerB);
            layerMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerMasks[layerA] |= 1 << layerB;
            layerMasks[layerB] |= 1 << layerA;
        }
        if (ignore) DropSolverContacts(null, null);
    }

    /// <summary>True when collisions between two layers are switched off.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (layerMasks[layerA] & (1 << layerB)) == 0;

    /// <summary>Makes two colliders pass through each other (no contacts, no trigger reports), or undoes it.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null)
        {
            Log.Error("IgnoreCollision: both colliders are needed.");
            return;
        }
        EnsureId(a);
        EnsureId(b);
        long key = PairKey(a, b);
        if (ignore)
        {
            if (!ignoredPairs.Add(key)) return;
            Remember(a.PhysicsId, key);
            Remember(b.PhysicsId, key);
            DropSolverContacts(a, b);
        }
        else if (ignoredPairs.Remove(key))
        {
            Forget(a.PhysicsId, key);
            Forget(b.PhysicsId, key);
        }
    }

    private void Forget(int id, long key)
    {
        if (!ignoredPairsById.TryGetValue(id, out var keys)) return;
        keys.Remove(key);
        if (keys.Count == 0)
        {
            ignoredPairsById.Remove(id);
            ListPool<long>.Return(keys);
        }
    }

    /// <summary>The pair keys remembered per collider (a figure for tests of the bookkeeping).</summary>
    internal int RememberedIgnoreKeys => ignoredPairsById.Values.Sum(keys => keys.Count);

    private void Remember(int id, long key)
    {
        // a cut's pieces each ignore every collider of the body they came from, and go a few seconds later:
        // their lists come back for the next pieces
        if (!ignoredPairsById.TryGetValue(id, out var keys)) ignoredPairsById[id] = keys = ListPool<long>.Rent();
        keys.Add(key);
    }

    /// <summary>Drops every ignore rule that names a destroyed collider, so the rules do not pile up level after level.</summary>
    internal void ForgetIgnoredPairs(Collider c)
    {
        if (!ignoredPairsById.Remove(c.PhysicsId, out var keys)) return;
        foreach (var key in keys)
        {
            ignoredPairs.Remove(key);
            // the partner remembers the pair too: a collider that lives on (the player's) would gather them all
            int low = (int)(uint)key, high = (int)(key >> 32);
            Forget(low == c.PhysicsId ? high : low, key);
        }
        ListPool<long>.Return(keys);
    }

    /// <summary>True when two colliders were told to pass through each other.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a != null && b != null && a.PhysicsId != 0 && b.PhysicsId != 0 && ignoredPairs.Contains(PairKey(a, b));

    internal bool ShouldCollide(Collider a, Collider b)
    {
        if (a.AttachedRigidbody != null && a.AttachedRigidbody == b.AttachedRigidbody) return false;
        if ((layerMasks[a.SceneObject.Layer] & (1 << b.SceneObject.Layer)) == 0) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a, b));
    }

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.PhysicsId, y = b.PhysicsId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    private void EnsureId(Collider c)
    {
        if (c.PhysicsId == 0) c.PhysicsId = nextColliderId++;
    }

    /// <summary>Removes solver contacts that a new ignore rule forbids (all forbidden ones when no pair is named).</summary>
    // a cut's pieces ignore every collider of their body, one pair at a time: one list serves every call
    private readonly List<Arbiter> doomed = new();

    private void DropSolverContacts(Collider? a, Collider? b)
    {
        doomed.Clear();
        foreach (ref var cd in world.RawData.Contacts)
        {
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            bool match = a == null ? !ShouldCollide(c1, c2) : (c1 == a && c2 == b) || (c1 == b && c2 == a);
            if (match && world.GetArbiter(cd.Key.Key1, cd.Key.Key2, out var arbiter)) doomed.Add(arbiter);
        }
        foreach (var arbiter in doomed) world.Remove(arbiter);
        doomed.Clear();
    }
}

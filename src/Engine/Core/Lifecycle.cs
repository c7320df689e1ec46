/*
 * Takes components through creation, enabling, start, disabling and destruction, with flags in
 * each component's State blocking repeated calls. Going live runs Create before Enable; Enable
 * puts the component on the hook lists its type needs and queues its start, and Disable takes it
 * off those lists. RunStarts marks queued components Started, and the Run passes skip any that are
 * not, so a new component gets no per-frame call until RunStarts has reached it. Hooks may call
 * back into this class, so flags change before the hook runs and tree walks use a collected batch.
 * An exception from a hook is logged and the pass goes on.
 */
using System.Reflection;

namespace Skyhook.Engine;

/// <summary>
/// Delivers lifecycle calls to components and keeps the per-frame and per-step lists of the ones that
/// override those hooks. Lists are bucketed by <see cref="ExecutionOrderAttribute"/>; removal leaves a hole
/// that is compacted after the pass, so components may enable or disable others while a pass runs.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime runtime;
    private readonly HookList updates = new(HookKind.Update);
    private readonly HookList lateUpdates = new(HookKind.LateUpdate);
    private readonly HookList physicsSteps = new(HookKind.Physics);
    private List<Component> startQueue = new();
    /// <summary>
    /// Holds the batch being started while startQueue collects new arrivals; the two lists trade
    /// places, so no list is made per frame.
    /// </summary>
    private List<Component> startQueueSpare = new();

    public Lifecycle(Runtime runtime) => this.runtime = runtime;

    /// <summary>
    /// Includes components still waiting for their start, but not the holes left by removal.
    /// </summary>
    public int UpdateCount => updates.Count;

    public void OnComponentAdded(Component c)
    {
        // Creation does not depend on the enabled flag: a component added disabled still gets
        // OnCreate, and only OnEnabled waits.
        Create(c);
        if (c.Enabled) Enable(c);
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.Enabled)
        {
            Create(c);
            Enable(c);
        }
        else Disable(c);
    }

    /// <summary>Brings an object tree live or takes it down after its active-in-hierarchy state changed.</summary>
    public void OnActiveChanged(SceneObject root, bool nowActive)
    {
        if (nowActive)
        {
            // creation for the whole tree first, then enabling, so that every component of a tree
            // can find its siblings' creation-time state when it is enabled
            var batch = ListPool<Component>.Rent();
            CollectActive(root, batch);
            for (int i = 0; i < batch.Count; i++) Create(batch[i]);
            // Checked again here because an OnCreate or an earlier OnEnabled in the batch may have
            // disabled, destroyed or deactivated this component.
            for (int i = 0; i < batch.Count; i++)
                if (batch[i].Enabled && !batch[i].IsDestroyed && batch[i].SceneObject.ActiveInHierarchy) Enable(batch[i]);
            ListPool<Component>.Return(batch);
        }
        else
        {
            var batch = ListPool<Component>.Rent();
            // Takes inactive branches too, since a walk that stops at inactive objects could miss
            // components that are still live; Disable ignores those that are not.
            CollectAll(root, batch);
            for (int i = 0; i < batch.Count; i++) Disable(batch[i]);
            ListPool<Component>.Return(batch);
        }
    }

    /// <summary>Brings several freshly placed trees live together (a scene load).</summary>
    public void BringLive(List<SceneObject> roots)
    {
        // One batch for all roots, so that every OnCreate of the load has run before the first
        // OnEnabled, across trees as well as within one.
        var batch = ListPool<Component>.Rent();
        foreach (var r in roots) CollectActive(r, batch);
        for (int i = 0; i < batch.Count; i++) Create(batch[i]);
        for (int i = 0; i < batch.Count; i++)
            if (batch[i].Enabled && !batch[i].IsDestroyed && batch[i].SceneObject.ActiveInHierarchy) Enable(batch[i]);
        ListPool<Component>.Return(batch);
    }

    private static void CollectActive(SceneObject o, List<Component> into)
    {
        // An inactive object cuts off its whole subtree. Otherwise the order is parent before
        // children, and components in their order on the object.
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++) into.Add(cs[i]);
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) CollectActive(kids[i].SceneObject, into);
    }

    private static void CollectAll(SceneObject o, List<Component> into)
    {
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++) into.Add(cs[i]);
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) CollectAll(kids[i].SceneObject, into);
    }

    private void Create(Component c)
    {
        var s = c.State;
        if (s.Created || s.Destroyed) return;
        s.Created = true;
        Guard(c, "OnCreate", static c => c.OnCreate());
    }

    private void Enable(Component c)
    {
        var s = c.State;
        // The Live test makes a second call harmless; the others keep OnEnabled from a component
        // that is destroyed, switched off or on an inactive object.
        if (s.Live || s.Destroyed || !c.Enabled || !c.SceneObject.IsLive || !c.SceneObject.ActiveInHierarchy) return;
        // Set before listing and before OnEnabled, so a component that disables itself in
        // OnEnabled is seen as live and is taken off the lists again.
        s.Live = true;
        var hooks = HookInfo.For(c.GetType());
        if (hooks.Update) updates.Add(c, hooks.Order);
        if (hooks.LateUpdate) lateUpdates.Add(c, hooks.Order);
        if (hooks.Physics) physicsSteps.Add(c, hooks.Order);
        // Start happens once in a component's life, and StartQueued keeps one that is disabled and
        // enabled again before RunStarts from being queued twice.
        if (!s.Started && !s.StartQueued)
        {
            s.StartQueued = true;
            startQueue.Add(c);
        }
        Guard(c, "OnEnabled", static c => c.OnEnabled());
    }

    private void Disable(Component c)
    {
        var s = c.State;
        if (!s.Live) return;
        s.Live = false;
        updates.Remove(c);
        lateUpdates.Remove(c);
        physicsSteps.Remove(c);
        runtime.Routines.StopAll(c);
        Guard(c, "OnDisabled", static c => c.OnDisabled());
    }

    /// <summary>Disables and destroys one component (its object stays).</summary>
    public void DestroyComponent(Component c)
    {
        // Runs before Destroyed is set, so a live component gets OnDisabled first and OnDestroyed
        // after it.
        Disable(c);
        var s = c.State;
        // Tested after Disable because OnDisabled may itself destroy the component; the inner call
        // then finishes the work and the outer one stops here.
        if (s.DestroyCalled) return;
        s.Destroyed = true;
        s.DestroyCalled = true;
        // Disable returns early for a component that was not live, and OnDisabled may have started
        // routines, so they are stopped here as well.
        runtime.Routines.StopAll(c);
        if (s.Created) Guard(c, "OnDestroyed", static c => c.OnDestroyed());
    }

    public void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // swap so that components enabled by a start call wait for the next frame
        (startQueue, startQueueSpare) = (startQueueSpare, startQueue);
        for (int i = 0; i < startQueueSpare.Count; i++)
        {
            var c = startQueueSpare[i];
            // Cleared even when the start is skipped, so a component disabled while waiting can
            // queue again when it is next enabled.
            c.State.StartQueued = false;
            if (!c.State.Live || c.State.Started) continue;
            // Set before the call, so an OnStart that throws is not tried again.
            c.State.Started = true;
            Guard(c, "OnStart", static c => c.OnStart());
        }
        startQueueSpare.Clear();
    }

    public void RunUpdates() => updates.Run();

    public void RunLateUpdates() => lateUpdates.Run();

    public void RunPhysicsSteps() => physicsSteps.Run();

    public void Broadcast(Action<Component> call, string hook)
    {
        var all = ListPool<Component>.Rent();
        foreach (var scene in runtime.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                CollectActive(root, all);
        // Live is read just before each call, so a component disabled by an earlier call of the
        // same broadcast is passed over. The hook name only serves the log.
        for (int i = 0; i < all.Count; i++)
            if (all[i].State.Live) Guard(all[i], hook, call);
        ListPool<Component>.Return(all);
    }

    internal static void Guard(Component c, string hook, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.GetType().Name}.{hook} on '{c.Name}'");
        }
    }

    private enum HookKind { Update, LateUpdate, Physics }

    /// <summary>Which hooks a component type overrides, found once per type.</summary>
    private sealed class HookInfo
    {
        /// <summary>
        /// Filled without a lock, so lifecycle calls must come from one thread at a time.
        /// </summary>
        private static readonly Dictionary<Type, HookInfo> cache = new();
        public bool Update, LateUpdate, Physics;
        public int Order;

        public static HookInfo For(Type t)
        {
            if (cache.TryGetValue(t, out var info)) return info;
            info = new HookInfo
            {
                Update = Overrides(t, nameof(Component.OnUpdate)),
                LateUpdate = Overrides(t, nameof(Component.OnLateUpdate)),
                Physics = Overrides(t, nameof(Component.OnPhysicsStep)),
                Order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
            };
            cache[t] = info;
            return info;
        }

        private static bool Overrides(Type t, string name)
        {
            // Reflection returns the most derived version, so an override in an intermediate base
            // class counts too; if Component itself declares it, the type has no hook and stays
            // off the list.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Component);
        }
    }

    /// <summary>Ordered buckets of components for one hook.</summary>
    private sealed class HookList(HookKind kind)
    {
        private readonly SortedList<int, Bucket> buckets = new();
        /// <summary>
        /// The buckets in ascending order, copied out for Run to index; rebuilt only when an order
        /// value is first used.
        /// </summary>
        private readonly List<Bucket> ordered = new();
        public int Count { get; private set; }

        private sealed class Bucket
        {
            public readonly List<Component?> Items = new();
            public int Holes;
        }

        /// <summary>
        /// Returned by reference so that Add, Remove and Compact write the index straight into the
        /// component's state. Each hook has its own slot because one component can be on all three
        /// lists.
        /// </summary>
        private ref int Slot(Component c)
        {
            switch (kind)
            {
                case HookKind.Update: return ref c.State.UpdateSlot;
                case HookKind.LateUpdate: return ref c.State.LateUpdateSlot;
                default: return ref c.State.PhysicsSlot;
            }
        }

        public void Add(Component c, int order)
        {
            if (!buckets.TryGetValue(order, out var b))
            {
                b = new Bucket();
                buckets.Add(order, b);
                ordered.Clear();
                ordered.AddRange(buckets.Values);
            }
            // slot packs the bucket order implicitly: we only need the index inside the bucket
            Slot(c) = b.Items.Count;
            b.Items.Add(c);
            Count++;
        }

        public void Remove(Component c)
        {
            ref int slot = ref Slot(c);
            // A negative slot means not on this list, which lets Disable call Remove on all three
            // lists whatever the type overrides.
            if (slot < 0) return;
            var b = buckets[HookInfoOrder(c)];
            if (slot < b.Items.Count && b.Items[slot] == c)
            {
                // Later items keep their indexes, so a running pass is not disturbed: removing B
                // from [A, B, C] gives [A, null, C], Holes 1, and C stays at slot 2.
                b.Items[slot] = null;
                b.Holes++;
                Count--;
            }
            slot = -1;
        }

        private static int HookInfoOrder(Component c) => HookInfo.For(c.GetType()).Order;

        public void Run()
        {
            for (int bi = 0; bi < ordered.Count; bi++)
            {
                var b = ordered[bi];
                var items = b.Items;
                // The count is read on each round, so a component added to this bucket during the
                // pass is reached as well, and runs if it has already started.
                for (int i = 0; i < items.Count; i++)
                {
                    var c = items[i];
                    if (c == null || !c.State.Started) continue;
                    try
                    {
                        switch (kind)
                        {
                            case HookKind.Update: c.OnUpdate(); break;
                            case HookKind.LateUpdate: c.OnLateUpdate(); break;
                            default: c.OnPhysicsStep(); break;
                        }
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"{c.GetType().Name}.{kind} on '{c.Name}'");
                    }
                }
                // Waits until the loop has left the bucket, since moving items earlier would shift
                // them under its index.
                if (b.Holes > 0) Compact(b);
            }
        }

        private void Compact(Bucket b)
        {
            // Slides the remaining items down in order and rewrites their slots: [A, null, C]
            // becomes [A, C], with C moving from slot 2 to 1. Without the new slot, Remove would
            // look in the wrong place.
            int w = 0;
            var items = b.Items;
            for (int r = 0; r < items.Count; r++)
            {
                var c = items[r];
                if (c == null) continue;
                items[w] = c;
                Slot(c) = w;
                w++;
            }
            items.RemoveRange(w, items.Count - w);
            b.Holes = 0;
        }
    }
}

/// <summary>A tiny pool of component lists so that lifecycle walks do not allocate.</summary>

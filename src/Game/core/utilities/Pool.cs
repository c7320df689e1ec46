using System.Numerics;
using Skyhook.Engine;

/// <summary>
/// The parked and active copies of one template. Elements are never removed; a free element is the first
/// one, in creation order, that still exists and is not in use.
/// </summary>
public class Pool
{
    /// <summary>Every element ever made for the template, in creation order.</summary>
    public readonly List<PoolableComponent> poolList;

    /// <summary>The template copied for new elements.</summary>
    public readonly SceneObject pooledTemplate;

    /// <summary>Seconds an element should live; stored for callers, not enforced.</summary>
    public readonly float timeToLive;

    /// <summary>Makes a pool and <paramref name="preinstantiateQuantity"/> parked elements.</summary>
    public Pool(SceneObject template, float timeToLive, Transform? parent, int preinstantiateQuantity)
    {
        ArgumentNullException.ThrowIfNull(template);
        pooledTemplate = template;
        this.timeToLive = timeToLive;
        poolList = new List<PoolableComponent>();
        for (int i = 0; i < preinstantiateQuantity; i++) MakeElement(parent);
    }

    /// <summary>
    /// A free element (or a new one unless <paramref name="onlyPooled"/>) placed under <paramref name="parent"/>
    /// (none: at the top of the active scene) at a world pose and marked in use; none when only pooled elements
    /// are wanted and all are in use.
    /// </summary>
    public SceneObject? GetElement(Vector3 position, Quaternion rotation, Transform? parent, bool onlyPooled)
    {
        PoolableComponent? element = null;
        for (int i = 0; i < poolList.Count; i++)
        {
            var candidate = poolList[i];
            if (candidate.IsDestroyed || candidate.SceneObject.IsDestroyed)
            {
                // destroyed with whatever it was parented to: forget it, or every level would leave its
                // destroyed effects in the list for good (the rest keep their creation order)
                poolList.RemoveAt(i--);
                continue;
            }
            if (candidate.IsActive) continue;
            element = candidate;
            break;
        }
        if (element == null)
        {
            if (onlyPooled) return null;
            element = MakeElement(null);
        }

        var t = element.Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.SetPositionAndRotation(position, rotation);
        if (!element.IsInitialized || !element.IsActive) element.IsActive = true;
        return element.SceneObject;
    }

    /// <summary>Makes <paramref name="quantity"/> more parked elements.</summary>
    public void Preinstantiate(int quantity)
    {
        for (int i = 0; i < quantity; i++) MakeElement(null);
    }

    private PoolableComponent MakeElement(Transform? parent)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        var copy = runtime.Instantiate(pooledTemplate, parent);
        var poolable = copy.GetComponent<PoolableComponent>();
        if (poolable == null)
        {
            Log.Warning($"Pool template '{pooledTemplate.Name}' has no PoolableComponent; adding one.");
            poolable = copy.AddComponent<PoolableComponent>();
        }
        if (!poolable.IsInitialized || poolable.IsActive) poolable.IsActive = false;
        poolList.Add(poolable);
        return poolable;
    }
}

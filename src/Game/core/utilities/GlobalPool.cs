using System.Numerics;
using Skyhook.Engine;

/// <summary>
/// The process-wide registry of pools, one per template. Pools and their elements live for the whole
/// process; elements are made without a parent, so a level's teardown does not take them along.
/// </summary>
public class GlobalPool
{
    private static GlobalPool? _instance;

    private readonly Dictionary<SceneObject, Pool> _globalPool = new(ReferenceEqualityComparer.Instance);

    static GlobalPool() => ProcessState.Register(static () => _instance = null);

    /// <summary>The registry, created on first use.</summary>
    public static GlobalPool instance => _instance ??= new GlobalPool();

    /// <summary>Elements made across every pool, parked or in use (a figure for the soak run's leak checks).</summary>
    public int ElementCount
    {
        get
        {
            int n = 0;
            foreach (var pool in _globalPool.Values) n += pool.poolList.Count;
            return n;
        }
    }

    /// <summary>The pool of a template, or none.</summary>
    public Pool? GetPool(SceneObject template) => _globalPool.TryGetValue(template, out var pool) ? pool : null;

    /// <summary>An element of a template's pool (made on first use) placed at a world pose; see <see cref="Pool.GetElement"/>.</summary>
    public SceneObject? GetElement(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null, bool getOnlyPooled = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        return PoolOf(template).GetElement(position, rotation, parent, getOnlyPooled);
    }

    /// <summary>The same for a component's template object, returning the element's T.</summary>
    public T? GetElement<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null, bool getOnlyPooled = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        return GetElement(template.SceneObject, position, rotation, parent, getOnlyPooled)?.GetComponent<T>();
    }

    /// <summary>Makes <paramref name="quantity"/> parked elements of a template.</summary>
    public void Preinstantiate(SceneObject template, int quantity)
    {
        ArgumentNullException.ThrowIfNull(template);
        PoolOf(template).Preinstantiate(quantity);
    }

    private Pool PoolOf(SceneObject template)
    {
        if (!_globalPool.TryGetValue(template, out var pool))
        {
            pool = new Pool(template, -1f, null, 0);
            _globalPool[template] = pool;
        }
        return pool;
    }
}

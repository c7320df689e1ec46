using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

/// <summary>
/// The scene's registry of data assets by name, so code can reach an asset it holds no field for. One per
/// scene; a second one removes itself.
/// </summary>
public class DataManager : Component
{
    private static DataManager? _instance;

    /// <summary>The designer's list of data assets.</summary>
    public List<DataBank?> Datas = new();

    /// <summary>The assets by name, built at creation.</summary>
    [Transient] public Dictionary<string, DataBank> DataDictionary = new();

    [Transient] private bool built;

    static DataManager()
    {
        ProcessState.Register(static () => _instance = null);
    }

    /// <summary>The registered instance, or else the first one in the loaded scenes (remembered).</summary>
    public static DataManager? Instance
    {
        get
        {
            if (_instance is { IsDestroyed: true }) _instance = null;
            return _instance ??= FindObjectOfType<DataManager>();
        }
    }

    /// <summary>The asset registered under a name, as T. An unknown name raises the missing-key error; an asset of another type raises a cast error.</summary>
    public T GetData<T>(string key) where T : DataBank
    {
        Build();
        if (key is null || !DataDictionary.TryGetValue(key, out var asset))
            throw new KeyNotFoundException($"DataManager '{Name}' has no data asset named '{key}'.");
        return asset as T ?? throw new InvalidCastException($"Data asset '{key}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (_instance != null && _instance != this && !_instance.IsDestroyed)
        {
            Log.Warning($"A second DataManager on '{Name}' was removed; '{_instance.Name}' keeps the data registry.");
            Destroy(this);
            return;
        }
        _instance = this;
        Build();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    private void Build()
    {
        // also reached from GetData, for a caller whose creation ran before this one's
        if (built) return;
        built = true;
        for (int i = 0; i < Datas.Count; i++)
        {
            var asset = Datas[i];
            if (asset is null)
            {
                Log.Warning($"DataManager '{Name}': entry {i} of Datas is empty and was skipped.");
                continue;
            }
            if (!DataDictionary.TryAdd(asset.Name, asset))
                Log.Error($"DataManager '{Name}': two data assets are named '{asset.Name}'; the first one is kept and entry {i} is skipped.");
        }
    }
}

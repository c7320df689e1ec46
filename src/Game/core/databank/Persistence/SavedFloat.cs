using System.Globalization;

/// <summary>
/// A float kept in the settings store under "{Key}_Value", with a handler told of each change.
/// </summary>
public sealed class SavedFloat
{
    /// <summary>How the stored key is made from <see cref="Key"/>.</summary>
    public const string SaveFormat = "{0}_{1}";

    private readonly string storageKey;
    private float m_Value;

    /// <summary>Creates the float and restores the stored value, or sets <paramref name="initialValue"/> on a first launch.</summary>
    public SavedFloat(string key, Action<float>? onValueChanged, float initialValue)
    {
        Key = key ?? "";
        OnValueChanged = onValueChanged;
        storageKey = string.Format(CultureInfo.InvariantCulture, SaveFormat, Key, "Value");
        // read back what an earlier launch saved; writing the initial value instead would lose it each start
        Value = SaveData.GetFloat(storageKey, initialValue);
    }

    /// <summary>The name the stored key is made from.</summary>
    public string Key { get; }

    /// <summary>Called with each new value.</summary>
    public Action<float>? OnValueChanged { get; set; }

    /// <summary>The value; a change is written at once and then announced.</summary>
    public float Value
    {
        get => m_Value;
        set
        {
            bool changed = !value.Equals(m_Value);
            m_Value = value;
            if (!changed) return;
            SaveData.SetFloat(storageKey, value);
            OnValueChanged?.Invoke(value);
        }
    }
}

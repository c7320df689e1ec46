namespace Skyhook.Engine.Animation;

// Parameters: float, int, bool and trigger values by name.
public sealed partial class Animator
{
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private AnimatorParameterType[] parameterTypes = Array.Empty<AnimatorParameterType>();
    private float[] floats = Array.Empty<float>();
    private int[] ints = Array.Empty<int>();
    private bool[] bools = Array.Empty<bool>();

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0) floats[i] = value;
    }

    /// <summary>A float parameter's value (0 for an unknown name).</summary>
    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        if (i >= 0) ints[i] = value;
    }

    /// <summary>An int parameter's value (0 for an unknown name).</summary>
    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0) bools[i] = value;
    }

    /// <summary>A bool parameter's value (false for an unknown name).</summary>
    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && bools[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) bools[i] = true;
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) bools[i] = false;
    }

    /// <summary>Whether a trigger is set.</summary>
    public bool GetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        return i >= 0 && bools[i];
    }

    /// <summary>True when the controller has a parameter of that name (any kind); never reports.</summary>
    public bool HasParameter(string name)
    {
        EnsureReady();
        return parameterIndex.ContainsKey(name);
    }

    private int Parameter(string name, AnimatorParameterType expected)
    {
        EnsureReady();
        if (name != null && parameterIndex.TryGetValue(name, out int i))
        {
            if (parameterTypes[i] == expected) return i;
            WarnOnce("type:" + name, $"Animator on '{Name}': parameter '{name}' is a {parameterTypes[i]}, not a {expected}; ignored.");
            return -1;
        }
        WarnOnce("param:" + name, $"Animator on '{Name}': no parameter named '{name}'; ignored.");
        return -1;
    }
}

namespace Skyhook.Engine.Animation;

/// <summary>One state being played on a layer: its normalised time and this frame's blend weights.</summary>
internal sealed class StatePlayback
{
    public AnimatorState? State;
    public float Normalized;
    public float PrevNormalized;

    /// <summary>Set when the state was just entered, so events at its very start still fire.</summary>
    public bool Fresh;

    public float Length = 1f;
    public float Speed = 1f;
    public float[] Weights = Array.Empty<float>();

    public void Set(AnimatorState? state, float normalized)
    {
        State = state;
        Normalized = normalized;
        PrevNormalized = normalized;
        Fresh = true;
    }

    public void CopyFrom(StatePlayback other)
    {
        State = other.State;
        Normalized = other.Normalized;
        PrevNormalized = other.PrevNormalized;
        Fresh = other.Fresh;
        Length = other.Length;
        Speed = other.Speed;
        if (Weights.Length < other.Weights.Length) Weights = new float[other.Weights.Length];
        Array.Copy(other.Weights, Weights, other.Weights.Length);
    }
}

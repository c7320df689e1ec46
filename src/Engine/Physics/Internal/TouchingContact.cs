using Jitter2.Dynamics;

namespace Skyhook.Engine.Physics;

/// <summary>A solver contact that touches in this step: its pair of shape ids, its place in the solver's list and its touching slots.</summary>
internal readonly record struct TouchingContact(ArbiterKey Key, int Index, uint Slots)
{
    /// <summary>Orders by the shape ids, which are handed out in creation order and so repeat from run to run.</summary>
    public static readonly Comparison<TouchingContact> ByKey = static (a, b) =>
        a.Key.Key1 != b.Key.Key1 ? a.Key.Key1.CompareTo(b.Key.Key1) : a.Key.Key2.CompareTo(b.Key.Key2);
}

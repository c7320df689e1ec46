/*
 * Adds one clip's weighted track samples to the bound slots and lists the slots touched, so the
 * caller can resolve and write just those.
 */
namespace Skyhook.Engine.Animation;

/// <summary>Samples a clip's tracks into pose slots with a weight.</summary>
internal static class ClipSampler
{
    public static void Accumulate(PoseBindings bindings, AnimationClip clip, float clipTime, float weight, int layerStamp, List<int> touched)
    {
        if (weight <= 0f) return;
        var map = bindings.MapFor(clip);
        var slots = bindings.Slots;
        var tracks = clip.tracks;
        for (int i = 0; i < map.Length; i++)
        {
            int s = map[i];
            if (s < 0) continue;
            var slot = slots[s];
            // Compared before the slot accumulates under this stamp, so a slot shared by clips
            // blended under one stamp is listed once.
            if (slot.LayerStamp != layerStamp) touched.Add(s);
            slot.Accumulate(layerStamp, tracks[i].Sample(clipTime), weight);
        }
    }
}

namespace Skyhook.Engine;

/// <summary>
/// An engine service that takes part in the frame (physics, tweens, particles, the UI event system, the
/// settings store). Each method is one phase of <see cref="Runtime.Step"/>; the default does nothing.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>Phase 2: input of this frame (pointer events to the UI).</summary>
    void OnInput() { }

    /// <summary>Phase 4, per physics step: after the components' physics-step hooks, advance the simulation.</summary>
    void OnPhysicsStep(float fixedDelta) { }

    /// <summary>Phase 4, per physics step: deliver the contacts of the step.</summary>
    void OnDeliverContacts() { }

    /// <summary>Phase 5, after the per-frame hooks and routines (tweens run here).</summary>
    void OnUpdate() { }

    /// <summary>Phase 6, after the components' after-update hooks.</summary>
    void OnLateUpdate() { }

    /// <summary>The end of the frame, after destructions and scene loads (the settings store flushes here).</summary>
    void OnEndFrame() { }

    /// <summary>When the runtime shuts down.</summary>
    void OnShutdown() { }
}

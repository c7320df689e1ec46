using Skyhook.Engine;

/// <summary>
/// The global routine host: routines that must outlive the component that started them (action routines,
/// triggers) run on it. Its object is kept across scene loads.
/// </summary>
public sealed class RoutineHolder : Component
{
    private static RoutineHolder? m_instance;

    static RoutineHolder() => ProcessState.Register(static () => m_instance = null);

    /// <summary>The holder, found in the loaded scenes or created on first use.</summary>
    public static RoutineHolder Instance
    {
        get
        {
            if (m_instance == null || m_instance.IsDestroyed)
            {
                m_instance = FindObjectOfType<RoutineHolder>() ?? new SceneObject(nameof(RoutineHolder)).AddComponent<RoutineHolder>();
                m_instance.Runtime.Scenes.KeepAcrossLoads(m_instance.SceneObject);
            }
            return m_instance;
        }
    }
}

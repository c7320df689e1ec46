using Skyhook.Engine;

namespace NorvaneGames.Internal.Utilities;

/// <summary>
/// A scene-wide single component of type T: the first T found in the loaded scenes, or a new object named
/// after T holding one. The instance is remembered until its object is destroyed; the next access then
/// searches again.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? m_instance;

    static Singleton()
    {
        // one reset per closed type, so every test starts without a remembered instance
        ProcessState.Register(static () => m_instance = null);
    }

    /// <summary>The single instance, found or created on first use.</summary>
    public static T Instance
    {
        get
        {
            if (m_instance == null || m_instance.IsDestroyed)
            {
                m_instance = FindObjectOfType<T>();
                if (m_instance == null) m_instance = new SceneObject(typeof(T).Name).AddComponent<T>();
            }
            return m_instance;
        }
    }

    /// <summary>True when an instance is remembered and alive, without finding or creating one.</summary>
    public static bool HasInstance => m_instance != null && !m_instance.IsDestroyed;
}

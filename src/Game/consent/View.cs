using Skyhook.Engine;

namespace NorvaneGames.GDPR;

/// <summary>
/// A screen of the consent package. Screens open above an optional parent into one stack,
/// <see cref="ActiveViews"/>; the first one opened raises <see cref="OnFirstViewShown"/> and the last one
/// closed <see cref="OnAllViewDismissed"/>. The object holding the view is shown while the view is open.
/// </summary>
public abstract class View : Component
{
    private static readonly List<View> activeViews = new();

    static View() => ProcessState.Register(() =>
    {
        activeViews.Clear();
        OnFirstViewShown = null;
        OnAllViewDismissed = null;
    });

    /// <summary>The open screens, oldest first.</summary>
    public static IReadOnlyList<View> ActiveViews => activeViews;

    /// <summary>The first screen of a stack opened.</summary>
    public static event Action? OnFirstViewShown;

    /// <summary>The last open screen closed.</summary>
    public static event Action? OnAllViewDismissed;

    /// <summary>The screen this one was opened above, if any.</summary>
    [Transient] public View? parentView;

    /// <summary>True while the screen is open.</summary>
    public bool IsVisible => activeViews.Contains(this);

    /// <summary>Shows the screen above <paramref name="parent"/> (or on its own).</summary>
    public void Enter(View? parent = null)
    {
        if (IsDestroyed || IsVisible) return;
        parentView = parent;
        activeViews.Add(this);
        SceneObject.SetActive(true);
        OnEnter();
        if (activeViews.Count == 1) Raise(OnFirstViewShown, nameof(OnFirstViewShown));
    }

    /// <summary>Closes the screen (and any screen still open above it).</summary>
    public void Dismiss()
    {
        if (!IsVisible) return;
        for (int i = activeViews.Count - 1; i >= 0 && i < activeViews.Count; i--)
            if (activeViews[i].parentView == this) activeViews[i].Dismiss();
        activeViews.Remove(this);
        if (!SceneObject.IsDestroyed) SceneObject.SetActive(false);
        OnDismiss();
        if (activeViews.Count == 0) Raise(OnAllViewDismissed, nameof(OnAllViewDismissed));
    }

    /// <summary>Runs when the screen opens.</summary>
    protected virtual void OnEnter() { }

    /// <summary>Runs when the screen closes.</summary>
    protected virtual void OnDismiss() { }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        // a screen destroyed while open (a scene change) leaves the stack without firing the screen's own hooks
        if (activeViews.Remove(this) && activeViews.Count == 0) Raise(OnAllViewDismissed, nameof(OnAllViewDismissed));
    }

    private static void Raise(Action? handlers, string name)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"View.{name}");
            }
        }
    }
}

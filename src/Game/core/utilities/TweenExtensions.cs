using System.Collections;
using Skyhook.Engine.Tweening;

/// <summary>Bridges tweens of the tweening package to routines.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// A routine that waits until the tween's completion callback has fired (callbacks already on the tween
    /// are kept). It also ends if the tween is killed or its object destroyed, so a caller never hangs on a
    /// tween that will not complete.
    /// </summary>
    public static IEnumerator ToRoutine(this TweenBase tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return Wait(tween);
    }

    private static IEnumerator Wait(TweenBase tween)
    {
        if (!tween.IsActive) yield break;
        bool done = false;
        tween.OnComplete(() => done = true);
        while (!done && tween.IsActive) yield return null;
    }
}

using System.Collections;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;

/// <summary>
/// Pays gems from a screen with the flying-icon effect: icons burst out of <see cref="startPosition"/> and fly
/// to the wallet while the balance on screen counts up over the same <see cref="sendDuration"/>. The full
/// amount is saved before anything flies, whatever the number of icons. Every screen that pays gems has one.
/// </summary>
public class UISendToWallet : Component
{
    /// <summary>Where the icons burst out (this object when left empty).</summary>
    public SceneObject? startPosition;

    /// <summary>Radius of the burst, in canvas units.</summary>
    public float floatScreenRadius = 200f;

    /// <summary>Seconds of the burst move.</summary>
    public float floatDuration = 0.5f;

    /// <summary>Easing of the burst move.</summary>
    public Ease floatEase = Ease.OutBack;

    /// <summary>Seconds of the flight to the wallet, and of the balance count-up.</summary>
    public float sendDuration = 1f;

    /// <summary>Easing of the flight.</summary>
    public Ease sendEase = Ease.OutQuad;

    /// <summary>Gems per flying icon.</summary>
    public int amountDivider = 1;

    /// <summary>
    /// Pays <paramref name="amount"/> gems, reported to the analytics as <paramref name="itemType"/> and
    /// <paramref name="itemId"/>: the balance is saved at once, then the icons fly and the balance on screen
    /// counts up (<see cref="Show"/>); a quit during the flight keeps the whole payment.
    /// </summary>
    public void Send(int amount, string itemType, string itemId, Action? onOver)
    {
        int credited = CurrencyManager.Instance.Bank(amount, itemType, itemId);
        SaveData.Save();
        Show(credited, onOver);
    }

    /// <summary>Runs <see cref="Send"/> and finishes when the first icon has landed.</summary>
    public IEnumerator SendAsync(int amount, string itemType, string itemId, Action? onOver)
    {
        int credited = CurrencyManager.Instance.Bank(amount, itemType, itemId);
        SaveData.Save();
        return ShowAsync(credited, onOver);
    }

    /// <summary>
    /// Shows <paramref name="amount"/> gems already banked (<see cref="CurrencyManager.Bank"/>) flying to the
    /// wallet while the balance on screen counts them in; <paramref name="onOver"/> is called as each icon
    /// lands. When no icon flies (an amount below the divider, or no wallet) it is called once, when the
    /// balance has counted up.
    /// </summary>
    public void Show(int amount, Action? onOver)
    {
        int count = amountDivider > 0 ? amount / amountDivider : 0;
        var wallet = Wallet.Instance;
        bool flies = false;
        if (count > 0 && wallet != null)
        {
            var from = (startPosition ?? SceneObject).Transform.Position;
            int before = wallet.Flying;
            wallet.CreateAndSendCurrencyToWallet(count, from, floatScreenRadius, floatDuration, floatEase, sendDuration, sendEase, onOver);
            flies = wallet.Flying > before;
        }
        // the routine outlives this screen being hidden mid-payment
        RoutineHolder.Instance.StartRoutine(CountIn(amount, flies ? null : onOver));
    }

    /// <summary>Runs <see cref="Show"/> and finishes when the first icon has landed.</summary>
    public IEnumerator ShowAsync(int amount, Action? onOver)
    {
        bool landed = false;
        Show(amount, () =>
        {
            onOver?.Invoke();
            landed = true;
        });
        while (!landed) yield return null;
    }

    private IEnumerator CountIn(int amount, Action? onOver)
    {
        yield return new WaitRealSeconds(floatDuration);
        CurrencyManager.Instance.CountIn(amount, sendDuration, onOver);
    }
}

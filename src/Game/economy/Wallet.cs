using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;

/// <summary>
/// The wallet on the interface canvas: gem icons taken from the global pool burst out of a point of a paying
/// screen and fly into <see cref="currencyIcon"/>, and go back to the pool as they land. While icons fly,
/// the wallet's own balance display (<see cref="balance"/>) stands above the paying screen, so the player
/// sees the gems arrive and the balance count up; it goes away a moment after the last one landed.
/// Icon positions are canvas units: the interface has no camera.
/// </summary>
public class Wallet : Component
{
    private static Wallet? m_instance;

    static Wallet() => ProcessState.Register(static () => m_instance = null);

    /// <summary>The flying icon's template (it carries a <see cref="PoolableComponent"/>).</summary>
    public SceneObject? iconTemplate;

    /// <summary>The wallet's icon: where icons land.</summary>
    public RectTransform? currencyIcon;

    /// <summary>The balance display shown while a payment flies in (none: nothing is shown or hidden).</summary>
    public SceneObject? balance;

    /// <summary>Real seconds the balance display stays after the last icon landed.</summary>
    public float lingerSeconds = 0.8f;

    [Transient] private int flying;
    [Transient] private float lingerLeft;
    [Transient] private Tweener<Vector3>? punch;

    /// <summary>The wallet in the scene, or none.</summary>
    public static Wallet? Instance
    {
        get
        {
            if (m_instance == null || m_instance.IsDestroyed) m_instance = FindObjectOfType<Wallet>(includeInactive: true);
            return m_instance;
        }
    }

    /// <summary>Icons in flight now.</summary>
    public int Flying => flying;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        m_instance ??= this;
        if (iconTemplate?.GetComponent<PoolableComponent>() == null)
            Log.Error($"Wallet '{Name}' has no icon template with a PoolableComponent; payments show no flying gems.");
        if (currencyIcon == null) Log.Error($"Wallet '{Name}' has no currency icon to fly to; payments show no flying gems.");
        balance?.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (flying > 0 || lingerLeft <= 0f) return;
        lingerLeft -= Runtime.Time.UnscaledDeltaTime;
        if (lingerLeft <= 0f) balance?.SetActive(false);
    }

    /// <summary>
    /// Launches <paramref name="count"/> icons from <paramref name="worldPosition"/>: each bursts to a random point
    /// within <paramref name="screenRadius"/> over <paramref name="floatingDuration"/>, then flies to the wallet over
    /// <paramref name="sendDuration"/>; <paramref name="onOver"/> is called once for every icon as it lands.
    /// </summary>
    public void CreateAndSendCurrencyToWallet(int count, Vector3 worldPosition, float screenRadius, float floatingDuration, Ease floatEase,
        float sendDuration, Ease sendEase, Action? onOver)
    {
        if (count <= 0) return;
        if (balance != null && !balance.ActiveSelf) balance.SetActive(true);
        var random = Runtime.Random;
        for (int i = 0; i < count; i++)
        {
            // a point inside the unit circle, as the burst spreads the icons over a disc
            float angle = random.Range(0f, MathF.Tau);
            float radius = MathF.Sqrt(random.Value);
            var screen = new Vector2(worldPosition.X, worldPosition.Y) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * screenRadius;
            var burst = new Vector3(screen.X, screen.Y, IconPlane());
            var icon = CreateCurrency(worldPosition);
            if (icon == null)
            {
                // no icon to show: the payment still lands, at once
                onOver?.Invoke();
                continue;
            }
            flying++;
            var rect = RectTransform.Of(icon);
            var t = icon.Transform;
            // the icon pops out small and grows as it bursts, then shrinks a little into the wallet
            t.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            t.TweenScale(Vector3.One, floatingDuration).SetEase(Ease.OutBack).SetUnscaled().SetTarget(t);
            t.TweenMove(burst, floatingDuration).SetEase(floatEase).SetUnscaled().SetTarget(t).OnComplete(() =>
            {
                t.TweenScale(new Vector3(0.7f, 0.7f, 1f), sendDuration).SetEase(Ease.InQuad).SetUnscaled().SetTarget(t);
                MoveToWallet(rect, sendDuration, sendEase, () => Land(icon, onOver));
            });
        }
    }

    /// <summary>Flies one interface element to where the wallet's icon is when the flight starts.</summary>
    public void MoveToWallet(RectTransform subject, float duration, Ease ease, Action? onOver)
    {
        ArgumentNullException.ThrowIfNull(subject);
        var target = currencyIcon != null ? currencyIcon.Transform.Position : subject.Transform.Position;
        var tween = subject.Transform.TweenMove(target, duration).SetEase(ease).SetUnscaled().SetTarget(subject.Transform);
        if (onOver != null) tween.OnComplete(onOver);
    }

    /// <summary>One icon from the pool, at a point, with the template's own rotation, under the wallet.</summary>
    internal SceneObject? CreateCurrency(Vector3 worldPosition)
    {
        if (iconTemplate == null || iconTemplate.GetComponent<PoolableComponent>() == null) return null;
        return GlobalPool.instance.GetElement(iconTemplate, worldPosition, iconTemplate.Transform.LocalRotation, Transform);
    }

    private void Land(SceneObject icon, Action? onOver)
    {
        flying--;
        lingerLeft = lingerSeconds;
        icon.GetComponent<PoolableComponent>()!.IsActive = false;
        Punch();
        onOver?.Invoke();
    }

    /// <summary>The wallet's icon swells and settles as a gem lands in it.</summary>
    private void Punch()
    {
        if (currencyIcon == null) return;
        punch?.Kill();
        var t = currencyIcon.Transform;
        t.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        punch = t.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutQuad).SetUnscaled().SetTarget(t);
    }

    private float IconPlane() => currencyIcon != null ? currencyIcon.Transform.Position.Z : 0f;
}

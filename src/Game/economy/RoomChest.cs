using System.Collections;
using System.Globalization;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;

/// <summary>
/// One chest of the chest room: it appears with its animation, and when opened it bounces, fades away and pops its
/// reward, gems paid through the wallet or a gallery item unlocked. A chest opens at most once per visit.
/// </summary>
public class RoomChest : Component
{
    /// <summary>Shows and hides the whole chest.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The chest's button; its click is wired to <see cref="Click"/>.</summary>
    public Button? button;

    /// <summary>The chest's appearance.</summary>
    public TweenAnimation? animation;

    /// <summary>The closed chest (its parts below it fade with it).</summary>
    public Image? chestIcon;

    /// <summary>Shows the reward once opened.</summary>
    public SceneObject? rewardBlock;

    /// <summary>The reward's picture.</summary>
    public Image? rewardIcon;

    /// <summary>Played on the best prize as it is revealed.</summary>
    public TweenAnimation? bestPrizeAnimation;

    /// <summary>The gem drawn in place of a picture for gem rewards.</summary>
    public SceneObject? gemIcon;

    /// <summary>The gem amount.</summary>
    public Text? amountText;

    /// <summary>Pays gem rewards.</summary>
    public UISendToWallet? sendToWallet;

    /// <summary>Thrown as the chest opens.</summary>
    public UIBurst? openEffect;

    /// <summary>Thrown when gems come out.</summary>
    public UIBurst? gemsEffect;

    /// <summary>Thrown when an item comes out.</summary>
    public UIBurst? skinEffect;

    /// <summary>The sound of the lid bursting open, by name; silent when empty.</summary>
    public string openSound = "sfx_chest";

    /// <summary>Seconds the closed chest takes to fade once it has bounced.</summary>
    public float fadeDuration = 0.25f;

    /// <summary>Raised by a click on a chest not yet opened.</summary>
    public static event Action<RoomChest>? Clicked;

    /// <summary>Raised as a chest opens.</summary>
    public static event Action<RoomChest>? Opened;

    static RoomChest() => ProcessState.Register(static () =>
    {
        Clicked = null;
        Opened = null;
    });

    /// <summary>The chest has been opened on this visit.</summary>
    public bool IsOpened { get; private set; }

    /// <summary>The reward inside.</summary>
    public ChestRewardData Data { get; private set; } = new();

    /// <summary>True while the chest's opening (and its payment) runs.</summary>
    public bool IsOpening { get; private set; }

    /// <summary>Shows the chest closed (restarting its appearance), or hides it.</summary>
    public void SetVisible(bool visible)
    {
        openEffect?.SceneObject.SetActive(false);
        if (canvasGroup != null) canvasGroup.Alpha = visible ? 1f : 0f;
        if (visible)
        {
            if (chestIcon != null)
            {
                chestIcon.TintColor = Color.White;
                var group = chestIcon.GetComponent<CanvasGroup>();
                if (group != null) group.Alpha = 1f;
                chestIcon.Transform.LocalScale = System.Numerics.Vector3.One;
            }
            rewardBlock?.SetActive(false);
            IsOpened = false;
            animation?.Restart();
        }
        else animation?.Stop();
    }

    /// <summary>Lets the chest be clicked or not.</summary>
    public void SetInteractable(bool interactable)
    {
        if (button != null) button.Interactable = interactable;
    }

    /// <summary>Puts a reward inside and shows its picture and amount.</summary>
    public void SetReward(ChestRewardData data)
    {
        Data = data;
        if (rewardIcon != null)
        {
            rewardIcon.Sprite = data.icon;
            rewardIcon.Texture = data.Picture;
            rewardIcon.Color = data.color;
        }
        gemIcon?.SetActive(data.type == ChestRewardType.Gems);
        if (data.type == ChestRewardType.Gems && amountText != null) amountText.Value = data.amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The chest's button: asks the room to open it, unless it is already open.</summary>
    public void Click()
    {
        if (IsOpened) return;
        Clicked?.Invoke(this);
    }

    /// <summary>
    /// Opens the chest: its reward is given at once (gems banked, or the item unlocked), and the animation that
    /// follows only shows it, so the room can write the reward and the key it cost in one save. Nothing when the
    /// chest is already open.
    /// </summary>
    public void Open()
    {
        if (IsOpened) return;
        IsOpened = true;
        gemsEffect?.SceneObject.SetActive(false);
        skinEffect?.SceneObject.SetActive(false);
        Opened?.Invoke(this);
        if (!string.IsNullOrEmpty(openSound)) Skyhook.Engine.Audio.AudioSystem.Of(Runtime).PlayOneShot(openSound);
        var data = Data;
        int banked = 0;
        if (data.type == ChestRewardType.Gallery)
        {
            // an item unlocked since the room was filled is not given (nor reported) twice
            if (data.unlockable != null && !data.unlockable.IsUnlocked) data.unlockable.Unlock();
        }
        else if (data.amount > 0) banked = CurrencyManager.Instance.Bank(data.amount, "Level", "ChestRoom");
        IsOpening = true;
        // on the global host: the count-in must finish even if the room closes while the gems fly
        RoutineHolder.Instance.StartRoutine(OpenRoutine(data, banked));
    }

    private IEnumerator OpenRoutine(ChestRewardData data, int banked)
    {
        yield return OpenAnimation(data);
        if (data.type == ChestRewardType.Gallery)
        {
            amountText?.SceneObject.SetActive(false);
            Burst(skinEffect);
        }
        else
        {
            Burst(gemsEffect);
            amountText?.SceneObject.SetActive(true);
            if (banked != 0)
            {
                if (sendToWallet != null) yield return sendToWallet.ShowAsync(banked, null);
                else
                {
                    Log.Error($"Chest '{Name}' has no UISendToWallet; its gems show without the wallet.");
                    CurrencyManager.Instance.CountIn(banked, 0f);
                }
            }
        }
        IsOpening = false;
    }

    private IEnumerator OpenAnimation(ChestRewardData data)
    {
        if (openEffect != null)
        {
            if (openEffect.SceneObject.ActiveSelf)
            {
                openEffect.SceneObject.SetActive(false);
                yield return null;
            }
            Burst(openEffect);
        }
        if (chestIcon != null && !chestIcon.IsDestroyed)
        {
            // a bounce first, so the chest seems to burst open, then it fades while still swelling
            var t = chestIcon.Transform;
            t.KillTweens();
            bool bounced = false;
            t.TweenScale(new System.Numerics.Vector3(1.18f, 0.9f, 1f), 0.09f).SetEase(Ease.OutQuad).SetUnscaled().SetTarget(t)
                .OnComplete(() => bounced = true);
            // bounded, so a tween killed by a hidden room never leaves the payment waiting
            float waited = 0f;
            while (!bounced && !chestIcon.IsDestroyed && (waited += Runtime.Time.UnscaledDeltaTime) < 1f) yield return null;
            t.TweenScale(new System.Numerics.Vector3(1.3f), fadeDuration).SetEase(Ease.OutBack).SetUnscaled().SetTarget(t);
            var group = chestIcon.GetComponent<CanvasGroup>();
            bool faded = false;
            if (group != null) group.TweenFade(0f, fadeDuration).SetUnscaled().SetTarget(t).OnComplete(() => faded = true);
            else chestIcon.TweenFade(0f, fadeDuration).SetUnscaled().SetTarget(t).OnComplete(() => faded = true);
            waited = 0f;
            while (!faded && !chestIcon.IsDestroyed && (waited += Runtime.Time.UnscaledDeltaTime) < fadeDuration + 1f) yield return null;
        }
        rewardBlock?.SetActive(true);
        if (data.isBestPrize) bestPrizeAnimation?.Restart();
    }

    private static void Burst(UIBurst? fx)
    {
        if (fx == null) return;
        fx.SceneObject.SetActive(true);
        fx.Play();
    }
}

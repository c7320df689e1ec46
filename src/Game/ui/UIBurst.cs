using Skyhook.Engine.Content;
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;

/// <summary>
/// A burst of sparks on the interface canvas, which the world's particle systems do not reach: each play
/// throws <see cref="count"/> small shapes out from this object's centre in random directions, shrinking and
/// fading as they go. The sparks are made once and reused, so a burst costs nothing after the first.
/// </summary>
public class UIBurst : Component
{
    /// <summary>Sparks per burst.</summary>
    [ContentRange(0, 1_000)]
    public int count = 16;

    /// <summary>How far the sparks fly, in canvas units (from 60 % of it to all of it).</summary>
    public float radius = 260f;

    /// <summary>Size of a spark, in canvas units.</summary>
    public float size = 26f;

    /// <summary>Seconds a spark lives.</summary>
    public float duration = 0.6f;

    /// <summary>Colours the sparks take, in turn.</summary>
    public List<Color> colors = new() { new Color(1f, 0.85f, 0.25f), Color.White };

    /// <summary>Round sparks, or small diamonds (squares turned by 45 degrees).</summary>
    public bool round = true;

    /// <summary>Plays whenever the object is enabled.</summary>
    public bool playOnEnable;

    [Transient] private readonly List<Image> sparks = new();

    /// <summary>True while sparks are flying.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Sparks made so far.</summary>
    public IReadOnlyList<Image> Sparks => sparks;

    protected override void OnEnabled()
    {
        if (playOnEnable) Play();
    }

    protected override void OnDisabled() => Stop();

    /// <summary>Throws a new burst, cutting short one still flying.</summary>
    public void Play()
    {
        Stop();
        while (sparks.Count < count) sparks.Add(MakeSpark(sparks.Count));
        var random = Runtime.Random;
        int live = 0;
        for (int i = 0; i < sparks.Count; i++)
        {
            var spark = sparks[i];
            bool used = i < count;
            spark.SceneObject.SetActive(used);
            if (!used) continue;
            var rect = spark.RectTransform;
            rect.AnchoredPosition = Vector2.Zero;
            var t = spark.Transform;
            t.LocalScale = Vector3.One;
            var c = colors.Count > 0 ? colors[i % colors.Count] : Color.White;
            spark.Color = c;
            float angle = random.Range(0f, MathF.Tau);
            float reach = radius * random.Range(0.6f, 1f);
            var end = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            float life = duration * random.Range(0.75f, 1f);
            live++;
            Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, life).SetEase(Ease.OutCubic).SetUnscaled().SetTarget(t);
            t.TweenScale(Vector3.Zero, life).SetEase(Ease.InQuad).SetUnscaled().SetTarget(t);
            spark.TweenFade(0f, life).SetEase(Ease.InQuad).SetUnscaled().SetTarget(t).OnComplete(() =>
            {
                spark.SceneObject.SetActive(false);
                if (--live == 0) IsPlaying = false;
            });
        }
        IsPlaying = live > 0;
    }

    /// <summary>Takes every spark away at once.</summary>
    public void Stop()
    {
        foreach (var spark in sparks)
        {
            if (spark.IsDestroyed) continue;
            spark.Transform.KillTweens();
            spark.SceneObject.SetActive(false);
        }
        IsPlaying = false;
    }

    private Image MakeSpark(int index)
    {
        var o = new SceneObject($"Spark{index}") { Layer = SceneObject.Layer };
        o.Transform.SetParent(Transform, false);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(size, size);
        var image = o.AddComponent<Image>();
        image.RaycastTarget = false;
        if (round) image.Circle = true;
        else o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        o.SetActive(false);
        return image;
    }
}

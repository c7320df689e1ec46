using System.Numerics;
using Raylib_cs;
using Skyhook.Engine.Particles;
using EngineColor = Skyhook.Engine.Color;

namespace Skyhook.Desktop;

/// <summary>
/// Draws live particles as soft round sprites facing the camera: a radial-gradient texture made at start, a
/// size that swells a little and then shrinks over the particle's life, and an alpha that fades in at once
/// and out toward the end, so a burst reads as a puff rather than flat squares and nothing lingers as a
/// speck once its life runs out. Colours are the effects' own.
/// </summary>
internal sealed class ParticlePainter : IDisposable
{
    private const int TextureSize = 64;
    private readonly Texture2D sprite;

    public ParticlePainter()
    {
        // white in the middle, clear at the rim; the particle's colour tints it
        var image = Raylib.GenImageGradientRadial(TextureSize, TextureSize, 0.15f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        sprite = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(sprite, TextureFilter.Bilinear);
    }

    /// <summary>Size of a particle at life fraction <paramref name="t"/>, as a share of its own size.</summary>
    internal static float SizeOverLife(float t) => 0.75f + 0.9f * t - 0.85f * t * t;

    /// <summary>Alpha of a particle at life fraction <paramref name="t"/>, as a share of its own alpha.</summary>
    internal static float AlphaOverLife(float t)
    {
        float fadeIn = Math.Clamp(t / 0.08f, 0f, 1f);
        float fadeOut = 1f - t * t;
        return fadeIn * Math.Max(0f, fadeOut);
    }

    /// <summary>
    /// Draws every live particle of <paramref name="systems"/> as a camera-facing quad spanned by
    /// <paramref name="right"/> and <paramref name="up"/>; call inside the blended, depth-read-only pass.
    /// </summary>
    public void Draw(IReadOnlyList<ParticleSystem> systems, Vector3 right, Vector3 up, DrawSink sink)
    {
        sink.BeginSprites(sprite);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            var particles = system.Particles;
            float stretch = MathF.Max(0f, system.Stretch);
            for (int p = 0; p < particles.Length; p++)
            {
                ref readonly var particle = ref particles[p];
                float t = particle.Lifetime > 0f ? Math.Clamp(particle.Age / particle.Lifetime, 0f, 1f) : 1f;
                float half = particle.Size * 0.5f * SizeOverLife(t);
                var c = particle.Color;
                float alpha = c.A * AlphaOverLife(t);
                if (!(half > 0f) || !(alpha > 0.004f)) continue;
                var r = right * half;
                var u = up * half;
                var centre = particle.Position;
                if (stretch > 0f)
                {
                    // lay the quad along the particle's motion on the screen, trailing back from where it is
                    var v = system.WorldVelocity(particle);
                    float vr = Vector3.Dot(v, right), vu = Vector3.Dot(v, up);
                    float length = MathF.Sqrt(vr * vr + vu * vu) * stretch;
                    if (length > half * 0.25f)
                    {
                        float ar = vr * stretch / length, au = vu * stretch / length;
                        var along = right * ar + up * au;
                        // a quarter turn within the screen plane keeps the quad's winding
                        var across = up * ar - right * au;
                        r = along * (half + length * 0.5f);
                        u = across * (half * 0.55f);
                        centre -= along * (length * 0.5f);
                    }
                }
                Rlgl.CheckRenderBatchLimit(4);
                var rgba = RaylibRenderer.ToRaylib(new EngineColor(c.R, c.G, c.B, alpha));
                sink.SpriteCorner(centre - r - u, new Vector2(0f, 1f), rgba);
                sink.SpriteCorner(centre + r - u, new Vector2(1f, 1f), rgba);
                sink.SpriteCorner(centre + r + u, new Vector2(1f, 0f), rgba);
                sink.SpriteCorner(centre - r + u, new Vector2(0f, 0f), rgba);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    public void Dispose() => Raylib.UnloadTexture(sprite);
}

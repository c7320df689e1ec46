using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;

namespace Skyhook.Desktop;

/// <summary>
/// <c>--bench-window</c>: the window's frame time with the bot playing (step, scene, canvas, swap) against a
/// bare Raylib loop that replays the same frame (the meshes with the same shader and camera, the trails and
/// particles, the canvas), measured in turns in one process. The window is opened exactly as the game opens
/// it (<see cref="WindowHost.Open"/>); only the 60-a-second cap is lifted, for both loops alike.
/// </summary>
internal static class WindowBench
{
    /// <summary>
    /// With 200 frames a round this gives 1000 samples for each loop.
    /// </summary>
    private const int Rounds = 5;
    private const int FramesPerRound = 200;

    public static int Run(DesktopOptions options, Runtime runtime, UiSystem ui, AutoplayRun run)
    {
        // exactly the game's window; only the 60 a second cap is lifted, for both loops alike
        if (!WindowHost.Open(options, "Skyhook bench", options.Width, options.Height)) return 1;
        try
        {
            Raylib.SetTargetFPS(0);
            ui.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            using var renderer = new RaylibRenderer();
            using var painter = new RaylibUiPainter(ui.Screen);
            return Measure(runtime, run, renderer, painter, options.Msaa);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Measure(Runtime runtime, AutoplayRun run, RaylibRenderer renderer, RaylibUiPainter painter, bool msaa)
    {
        // into the first level's play, so the figures are of a running level rather than the start screen
        for (int i = 0; i < 60 * 60; i++)
        {
            GameFrame(runtime, run, renderer, painter);
            var level = LevelManager.Instance;
            if (level != null && !level.gameOver && level.elapsedTime > 2f) break;
        }

        Array.Clear(parts);
        var game = new List<double>();
        var bare = new List<double>();
        var capture = new FrameCapture();
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < FramesPerRound; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                GameFrame(runtime, run, renderer, painter);
                game.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }

            // the frame as the game just drew it, replayed bare
            capture.Reset();
            renderer.Sink = capture;
            painter.Sink = capture;
            GameFrame(runtime, run, renderer, painter);
            renderer.Sink = DrawSink.Direct;
            painter.Sink = DrawSink.Direct;
            var camera = RenderSystem.Of(runtime).MainCamera;
            if (camera == null)
            {
                Console.Error.WriteLine("The scene has no camera to draw from.");
                return 1;
            }
            var screen = RenderSystem.Of(runtime).Screen;
            var projection = Matrix4x4.Transpose(camera.GetProjectionMatrix((float)screen.Width / screen.Height));
            var view = Matrix4x4.Transpose(camera.WorldToCameraMatrix);
            for (int i = 0; i < FramesPerRound; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                BareFrame(capture, renderer, projection, view, painter.Font);
                bare.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            renderer.ForgetDrawState();
        }

        int drawCount = capture.Meshes.Count;
        game.Sort();
        bare.Sort();
        double gameMedian = Percentile(game, 0.5), bareMedian = Percentile(bare, 0.5);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} ({(msaa ? "4x multisampled" : "no multisampling")}), {drawCount} mesh draws, {capture.ShadowDraws.Count} shadow draws, {capture.Quads.Count / 4} trail quads, {capture.Sprites.Count / 4} particles and {capture.UiDraws.Count} canvas drawings a frame, {Rounds} x {FramesPerRound} frames each"));
        Console.WriteLine(string.Create(inv, $"Game frame: median {gameMedian:0.000} ms, 99th percentile {Percentile(game, 0.99):0.000} ms"));
        Console.WriteLine(string.Create(inv, $"Bare Raylib loop: median {bareMedian:0.000} ms, 99th percentile {Percentile(bare, 0.99):0.000} ms"));
        Console.WriteLine(string.Create(inv, $"Ratio (medians): {gameMedian / bareMedian:0.00}"));
        int n = Rounds * (FramesPerRound + 1);
        Console.WriteLine(string.Create(inv, $"Game frame by part (means): step {parts[0] / n:0.000} ms, scene {parts[1] / n:0.000} ms, canvas {parts[2] / n:0.000} ms, swap {parts[3] / n:0.000} ms"));
        return 0;
    }

    // time spent in each part of the game's frames: step, scene, canvas, swap (milliseconds, summed)
    private static readonly double[] parts = new double[4];

    private static void GameFrame(Runtime runtime, AutoplayRun run, RaylibRenderer renderer, RaylibUiPainter painter)
    {
        long t0 = Stopwatch.GetTimestamp();
        run.BeforeFrame();
        // A fixed step keeps the game's pace per frame the same however fast the uncapped loop
        // runs.
        runtime.Step(1f / 60f);
        run.AfterFrame();
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        WindowHost.DrawScene(runtime, renderer);
        // the draw batch is flushed here so the scene's GPU submission is counted with the scene
        Rlgl.DrawRenderBatchActive();
        long t2 = Stopwatch.GetTimestamp();
        WindowHost.DrawCanvas(runtime, painter);
        // Without this flush the queued canvas drawing would be submitted in EndDrawing and
        // counted as swap.
        Rlgl.DrawRenderBatchActive();
        long t3 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long t4 = Stopwatch.GetTimestamp();
        // Milliseconds per timer tick: at 10,000,000 ticks a second k is 0.0001, so 25,000 ticks
        // are 2.5 ms.
        double k = 1000.0 / Stopwatch.Frequency;
        parts[0] += (t1 - t0) * k;
        parts[1] += (t2 - t1) * k;
        parts[2] += (t3 - t2) * k;
        parts[3] += (t4 - t3) * k;
    }

    /// <summary>The captured frame with Raylib calls only: no scene, no lookups, no matrices worked out.</summary>
    private static unsafe void BareFrame(FrameCapture capture, RaylibRenderer renderer, Matrix4x4 projection, Matrix4x4 view, Font font)
    {
        // the game's GPU resources (shaders, the shadow map, textures), none of its code between the draws
        var material = renderer.Material;
        var (skyMaterial, box) = renderer.Sky;
        var (texScaleLoc, shadingLoc) = renderer.ShaderLocations;
        Raylib.BeginDrawing();
        if (capture.Shadow is { } light)
        {
            var shadows = renderer.Shadows;
            shadows.Begin(light);
            var casters = capture.ShadowDraws;
            for (int i = 0; i < casters.Count; i++) shadows.Draw(casters[i].Mesh, casters[i].Transform);
            shadows.End(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        Raylib.ClearBackground(capture.ClearColor);
        if (capture.Gradient is { } g) Raylib.DrawRectangleGradientV(0, 0, g.Width, g.Height, g.Top, g.Horizon);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        // the same faces culled as the game culled for each draw, so the bare loop rasterises the same triangles
        Rlgl.DisableBackfaceCulling();
        var meshes = capture.Meshes;
        uint texture = uint.MaxValue;
        float texScale = float.NaN, shading = float.NaN;
        var cull = FaceCull.None;
        for (int i = 0; i < meshes.Count; i++)
        {
            var d = meshes[i];
            material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
            if (d.Texture.Id != texture)
            {
                texture = d.Texture.Id;
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture;
            }
            if (d.TexScale != texScale)
            {
                texScale = d.TexScale;
                Raylib.SetShaderValue(material.Shader, texScaleLoc, texScale, ShaderUniformDataType.Float);
            }
            if (d.Shading != shading)
            {
                shading = d.Shading;
                Raylib.SetShaderValue(material.Shader, shadingLoc, shading, ShaderUniformDataType.Float);
            }
            if (d.Cull != cull)
            {
                cull = d.Cull;
                FaceCulling.Apply(cull);
            }
            Raylib.DrawMesh(d.Mesh, material, d.Transform);
        }
        Rlgl.DisableBackfaceCulling();
        if (capture.SkyCube is { } cube)
        {
            Rlgl.DrawRenderBatchActive();
            skyMaterial.Maps[(int)MaterialMapIndex.Cubemap].Texture = cube;
            Rlgl.DisableDepthMask();
            Raylib.DrawMesh(box, skyMaterial, Matrix4x4.Identity);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var quads = capture.Quads;
        for (int i = 0; i < quads.Count; i++)
        {
            if (i % 4 == 0) Rlgl.CheckRenderBatchLimit(4);
            var v = quads[i];
            Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        var sprites = capture.Sprites;
        Rlgl.SetTexture(capture.SpriteTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < sprites.Count; i++)
        {
            if (i % 4 == 0) Rlgl.CheckRenderBatchLimit(4);
            var v = sprites[i];
            Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        FaceCulling.Restore();
        Raylib.EndMode3D();
        // the canvas's drawings are Raylib calls already; the plain sink only switches on their kind
        var ui = capture.UiDraws;
        for (int i = 0; i < ui.Count; i++) DrawSink.Direct.Ui(ui[i], font);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Nearest-rank percentile of an ascending list: with 1000 samples, 0.5 reads index 499 and
    /// 0.99 index 989. The clamp keeps p = 0 from reading index -1, and an empty list gives 0.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}

using System.Diagnostics;
using System.Numerics;
using CrateSiege.Desktop.Ui;
using CrateSiege.Engine.Rendering;
using CrateSiege.Headless.Cli;
using Raylib_cs;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Draws one whole frame of a world between raylib's BeginDrawing and EndDrawing: the letterboxed scene, texts in
/// the world, the interface, and the pause overlay. Owns the GPU resources (meshes, shader, fonts).
/// </summary>
internal sealed class Renderer : IDisposable
{
    private static readonly string PausedText = "PAUSED \u2014 Esc to resume";

    public Renderer()
    {
        Meshes = new MeshLibrary();
        Shader = new LitShader();
        if (!Shader.Valid) Console.Error.WriteLine("The lit shader did not compile; the scene draws with raylib's default shader.");
        Fonts = new FontSet(new Utf8Cache());
        Scene = new SceneRenderer(Meshes, Shader);
        Texts = new WorldTextRenderer(Fonts);
        Ui = new UiRenderer(Fonts);
    }

    public MeshLibrary Meshes { get; }
    public LitShader Shader { get; }
    public FontSet Fonts { get; }
    public SceneRenderer Scene { get; }
    public WorldTextRenderer Texts { get; }
    public UiRenderer Ui { get; }

    /// <summary>Sets the scene's detail bias each frame; the host feeds it the frames' work times.</summary>
    public DetailGovernor Detail { get; set; } = new(DetailQuality.High, softwareDrawing: false);

    /// <summary>CPU time of the last frame's scene pass (meshes, shadows, pieces), in ticks.</summary>
    public long SceneTicks { get; private set; }

    /// <summary>CPU time of the last frame's texts and interface, in ticks.</summary>
    public long OverlayTicks { get; private set; }

    public static Letterbox CurrentLetterbox() => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Draws the frame; the caller has called BeginDrawing and will call EndDrawing.</summary>
    public void Draw(World world, in Letterbox box, Vector3 shake, bool paused)
    {
        var camera = world.Presentation.MainCamera;
        Clear(camera);
        long start = Stopwatch.GetTimestamp();
        if (camera != null)
        {
            var view = new FrameView(camera, shake, box.SceneMin, box.SceneSize, box.SceneHeightScale, box.SceneShiftUp);
            Scene.DetailBias = Detail.Bias;
            Scene.Draw(world, view);
            long mid = Stopwatch.GetTimestamp();
            SceneTicks = mid - start;
            start = mid;
            Texts.Draw(world, view);
        }
        else
        {
            SceneTicks = 0;
        }
        DrawInterface(world, box, paused);
        OverlayTicks = Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Clears the window, bars included, with the camera's background.</summary>
    public static void Clear(Camera? camera)
    {
        var background = camera != null ? camera.Background : new CrateSiege.Engine.Rendering.Color(0.1f, 0.1f, 0.12f);
        Raylib.ClearBackground(Colors.ToRaylib(background with { A = 1f }));
    }

    /// <summary>The interface on top of everything, then the pause overlay; sends raylib's pending 2D batch.</summary>
    public void DrawInterface(World world, in Letterbox box, bool paused)
    {
        Ui.Draw(world, box);
        if (paused) DrawPauseOverlay(box);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawPauseOverlay(in Letterbox box)
    {
        Raylib.DrawRectangleV(box.SceneMin, box.SceneSize, new Raylib_cs.Color(8, 12, 24, 160));
        float size = 64f * box.Scale;
        var centre = box.ToWindow(new Vector2(Canvas.ReferenceWidth * 0.5f, Canvas.ReferenceHeight * 0.5f));
        Fonts.DrawCentred(Fonts.Text.Get(PausedText), centre, size, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(0, 0, 0, 160));
    }

    public void Dispose()
    {
        Scene.Dispose();
        Fonts.Dispose();
        Shader.Dispose();
        Meshes.Dispose();
    }
}

using System.Numerics;
using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>
/// The yardstick the render benchmark holds our renderer against: a bare loop that draws given primitives with
/// the same lit shader, light, fog, view and projection as <see cref="SceneRenderer"/>, one draw per primitive,
/// and does nothing else (no scene walk, no culling, no sorting).
/// </summary>
internal sealed unsafe class RaylibBaseline : IDisposable
{
    private readonly GpuResources _gpu;
    private readonly LitShader _shader = new();
    private Raylib_cs.Material _material;
    private readonly Camera3D _dummyCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    public RaylibBaseline(string fontPath)
    {
        _gpu = new GpuResources(fontPath);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Clears and draws one frame of <paramref name="draws"/> seen from <paramref name="view"/>, lit as <paramref name="engine"/>'s scene is.</summary>
    public void DrawFrame(Engine engine, IReadOnlyList<(Zentra.Mesh mesh, Matrix4x4 world, Color color)> draws, CameraState view, int width, int height)
    {
        var settings = engine.GetSystem<RenderSettings>();
        var light = RenderWorld.Of(engine).MainLight;
        var lightDir = light is not null ? light.direction : settings.defaultLightDirection;
        var lightColor = light is not null ? light.color.Rgb() * light.intensity : new Vector3(0.75f);
        var fogRange = settings.fog ? new Vector2(settings.fogStartDistance, settings.fogEndDistance) : Vector2.Zero;
        Raylib.ClearBackground(settings.backgroundColor.ToRaylib());
        _shader.SetScene(lightDir, lightColor, settings.ambientLight.Rgb(), view.Position, view.Forward, settings.fogColor.ToVector4(), fogRange);
        Raylib.BeginMode3D(_dummyCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.ProjectionMatrix(width / (float)Math.Max(1, height))));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.ViewMatrix));
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        foreach (var (mesh, world, color) in draws)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
            _shader.SetSurface(new Vector4(1f, 1f, 0f, 0f), false);
            Raylib.DrawMesh(_gpu.Mesh(mesh), _material, Matrix4x4.Transpose(world));
        }
        Raylib.EndMode3D();
    }

    /// <summary>A window as the host opens one (vsync off), for benchmarks that drive frames themselves.</summary>
    public static (int Width, int Height) OpenWindow(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, title);
        return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public static void CloseWindow() => Raylib.CloseWindow();

    /// <summary>One presented frame drawn by <paramref name="draw"/>.</summary>
    public static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    }

    /// <summary>One frame drawn by <paramref name="draw"/>, read back before it is presented.</summary>
    public static CapturedFrame Capture(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new CapturedFrame(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _material.Shader = default;
        _shader.Dispose();
        _gpu.Dispose();
    }
}

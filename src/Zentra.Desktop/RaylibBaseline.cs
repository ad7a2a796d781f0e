using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>
/// A bare raylib loop drawing given primitives with raylib's own camera and default material, as the
/// yardstick the renderer benchmark measures our frames against.
/// </summary>
internal static class RaylibBaseline
{
    /// <summary>Mean milliseconds per frame over <paramref name="frames"/> frames after a warm-up.</summary>
    public static double MeasureFrameMs(int width, int height, IReadOnlyList<(Zentra.Mesh mesh, Matrix4x4 world, Color color)> draws, int warmup, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, "baseline");
        var gpu = new GpuResources(DesktopHost.DefaultFontPath);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(0, 6, -10), new Vector3(0, 0, 10), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var watch = new Stopwatch();
        for (var f = 0; f < warmup + frames; f++)
        {
            if (f == warmup)
                watch.Start();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            foreach (var (mesh, world, color) in draws)
            {
                unsafe
                {
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
                }
                Raylib.DrawMesh(gpu.Mesh(mesh), material, Matrix4x4.Transpose(world));
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        watch.Stop();
        gpu.Dispose();
        Raylib.CloseWindow();
        return watch.Elapsed.TotalMilliseconds / frames;
    }
}

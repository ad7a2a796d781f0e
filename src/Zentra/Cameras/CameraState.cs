using System.Numerics;

namespace Zentra;

/// <summary>Where the view is: position, rotation (looking along its +z) and vertical field of view in degrees.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public const float NearPlane = 0.1f;
    public const float FarPlane = 500f;

    public static CameraState Default => new(new Vector3(0, 6, -10), ZMath.Euler(25, 0, 0), 60f);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World to view space: x right, y up, z the distance in front of the camera.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position), out var view);
            return view;
        }
    }

    /// <summary>View to clip space (OpenGL depth range), row-vector convention like the view matrix.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var f = 1f / MathF.Tan(FieldOfView * ZMath.Deg2Rad * 0.5f);
        const float n = NearPlane, fa = FarPlane;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
    }

    /// <summary>
    /// A world point in screen pixels (origin top-left) and its depth in front of the camera;
    /// the depth is zero or negative for points behind it.
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, float screenWidth, float screenHeight) => new Projector(this).WorldToScreen(world, screenWidth, screenHeight);

    /// <summary>
    /// This view's matrix, direction and focal factor worked out once, for the many points of one frame: the same
    /// figures as <see cref="WorldToScreen(Vector3, float, float)"/> and <see cref="PixelsPerUnit"/> give.
    /// </summary>
    internal readonly struct Projector
    {
        public Projector(CameraState view)
        {
            View = view;
            Matrix = view.ViewMatrix;
            Forward = view.Forward;
            Focal = 1f / MathF.Tan(view.FieldOfView * ZMath.Deg2Rad * 0.5f);
        }

        public CameraState View { get; }
        public Matrix4x4 Matrix { get; }
        public Vector3 Forward { get; }
        public float Focal { get; }

        public Vector3 WorldToScreen(Vector3 world, float screenWidth, float screenHeight)
        {
            var v = Vector3.Transform(world, Matrix);
            if (v.Z <= 1e-5f)
                return new Vector3(-10000f, -10000f, v.Z);
            var f = Focal;
            var aspect = screenWidth / screenHeight;
            var nx = v.X * f / aspect / v.Z;
            var ny = v.Y * f / v.Z;
            return new Vector3((nx + 1f) * 0.5f * screenWidth, (1f - ny) * 0.5f * screenHeight, v.Z);
        }

        public float PixelsPerUnit(float depth, float screenHeight) => depth <= 1e-5f ? 0f : Focal / depth * 0.5f * screenHeight;
    }

    /// <summary>Pixels per world unit at a given depth (how tall one unit looks).</summary>
    public float PixelsPerUnit(float depth, float screenHeight)
    {
        var f = 1f / MathF.Tan(FieldOfView * ZMath.Deg2Rad * 0.5f);
        return depth <= 1e-5f ? 0f : f / depth * 0.5f * screenHeight;
    }

    /// <summary>The ray through a screen pixel: origin at the camera, unit direction.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 pixel, float screenWidth, float screenHeight)
    {
        var f = 1f / MathF.Tan(FieldOfView * ZMath.Deg2Rad * 0.5f);
        var aspect = screenWidth / screenHeight;
        var nx = pixel.X / screenWidth * 2f - 1f;
        var ny = 1f - pixel.Y / screenHeight * 2f;
        var local = Vector3.Normalize(new Vector3(nx * aspect / f, ny / f, 1f));
        return (Position, Vector3.Transform(local, Rotation));
    }

    public static CameraState Lerp(CameraState a, CameraState b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), ZMath.Lerp(a.FieldOfView, b.FieldOfView, t));
}

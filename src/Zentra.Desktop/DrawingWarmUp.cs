using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zentra.Desktop;

/// <summary>
/// Compiles the window's drawing code ahead, on whichever thread calls it: the first frame that draws a scene full
/// of meshes, texts and interface otherwise compiles the renderer's 3D path as it goes (about 40 ms).
/// </summary>
internal static class DrawingWarmUp
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static void Compile()
    {
        Compile(typeof(SceneRenderer));
        Compile(typeof(UiPass));
        Compile(typeof(RimTextCache));
        Compile(typeof(InstancedDraws));
        Compile(typeof(TextDrawer));
        Compile(typeof(ScreenCanvas));
        Compile(typeof(SurfaceShaders));
        Compile(typeof(LitShader));
        Compile(typeof(GpuResources));
        Compile(typeof(Culling));
        Compile(typeof(ViewFrustum));
        Compile(typeof(StillPicture));
        Compile(typeof(OpaqueDraw));
        Compile(typeof(BatchKey));
        Compile(typeof(ColorConversion));
        Compile(typeof(MeshRenderer));
        Compile(typeof(SkinnedMeshRenderer));
        Compile(typeof(MaterialPropertyBlock));
        Compile(typeof(WorldText));
        Compile(typeof(List<OpaqueDraw>));
        Compile(typeof(Dictionary<BatchKey, int>));
        Compile(typeof(Dictionary<Zentra.Mesh, Raylib_cs.Mesh>));
        Compile(typeof(Dictionary<Zentra.Texture, Raylib_cs.Texture2D>));
        Compile(typeof(Dictionary<string, Vector4>));
    }

    private static void Compile([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors)] Type type)
    {
        foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
                continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException)
            {
                // One it cannot compile ahead is compiled when first called, as it would be anyway.
            }
        }
    }
}

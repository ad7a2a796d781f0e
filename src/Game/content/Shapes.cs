using System.Numerics;
using Zentra;

namespace CopperHollow.Content;

/// <summary>Builds models out of primitive meshes, and the small objects the builders share.</summary>
public static class Shapes
{
    /// <summary>Depth from the camera at which a world label starts to fade; it is gone at half of it.</summary>
    public const float LabelNearFade = 12f;

    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = localScale;
        if (euler is { } e)
            go.transform.localRotation = ZMath.Euler(e);
        var r = go.AddComponent(new MeshRenderer());
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// The coin of a money pickup, spinning about the vertical. The spin is on a child of its own, so the pickup's
    /// trigger stays still: a turning collider would be looked at by the physics every step for nothing.
    /// </summary>
    public static Spinner SpinningCoin(Transform pickup, Material gold)
    {
        var spin = Empty(pickup, "Spin", Vector3.Zero);
        Part(spin.transform, "Coin", Mesh.Cylinder, gold, Vector3.Zero, new Vector3(0.8f, 0.14f, 0.8f), new Vector3(90, 0, 0));
        return spin.AddComponent(new Spinner());
    }

    public static GameObject Empty(Transform? parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>An object of its own under <paramref name="parent"/> that plays <paramref name="clip"/> when asked.</summary>
    public static AudioSource Sound(Component parent, string name, AudioClip clip)
    {
        var source = Empty(parent.transform, name, Vector3.Zero).AddComponent(new AudioSource());
        source.clip = clip;
        return source;
    }

    public static WorldText Label(Transform parent, string name, string text, float size, Color color, FontAsset font, Vector3 localPosition)
    {
        var go = Empty(parent, name, localPosition);
        var t = go.AddComponent(new WorldText());
        t.text = text;
        t.size = size;
        t.color = color;
        t.font = font;
        // Far pieces stay quiet; their numbers appear as they come into reach.
        t.maxDistance = 38f;
        // Near the lens a label would grow past the HUD and sit over the year above the character: it fades out
        // as it comes up to the character (about 8 m in front of the run camera), read by then.
        t.nearFadeDistance = LabelNearFade;
        return t;
    }
}

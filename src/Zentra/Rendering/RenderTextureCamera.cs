using System.Numerics;

namespace Zentra;

/// <summary>
/// Renders one object (and its children) into a texture, framed to fit: a weapon's picture for a panel,
/// an icon. Call <see cref="Render"/> once, or set <see cref="renderEveryFrame"/>; the desktop host draws
/// the request after the frame, and <see cref="RenderedCount"/> counts finished renders. Wrap the texture
/// in a <see cref="Sprite"/> to show it in the UI.
/// </summary>
public sealed class RenderTextureCamera : Component
{
    public Texture? targetTexture { get; set; }

    /// <summary>The object to picture; null pictures the camera's own object.</summary>
    public Transform? subject { get; set; }

    /// <summary>The direction the camera looks along, in world space.</summary>
    public Vector3 viewDirection { get; set; } = new(0.4f, -0.3f, 1f);

    public float fieldOfView { get; set; } = 30f;

    /// <summary>Margin around the subject, as a fraction of its size.</summary>
    public float padding { get; set; } = 0.15f;

    public Color backgroundColor { get; set; } = Color.clear;

    public bool renderEveryFrame { get; set; }

    public bool RenderRequested { get; private set; }
    public int RenderedCount { get; private set; }

    /// <summary>Makes a texture of the given size and renders <paramref name="what"/> into it once.</summary>
    public Texture Capture(Transform what, int width, int height)
    {
        targetTexture = Texture.RenderTarget($"{what.gameObject.name} picture", width, height);
        subject = what;
        Render();
        return targetTexture;
    }

    public void Render() => RenderRequested = true;

    internal void MarkRendered()
    {
        RenderRequested = false;
        RenderedCount++;
    }

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.Engine).TextureCameras.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(gameObject.Engine).TextureCameras.Remove(this);
}

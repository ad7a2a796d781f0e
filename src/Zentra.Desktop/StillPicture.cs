using System.Numerics;
using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>
/// A picture of part of a frame kept in a render texture of the window's size, with the interface commands it was
/// drawn from, so the renderer can tell when it no longer shows what would be drawn.
/// </summary>
internal sealed class StillPicture : IDisposable
{
    private RenderTexture2D _target;
    private bool _current;

    /// <summary>The interface commands the picture shows.</summary>
    public List<UiDrawCommand> Commands { get; } = new();

    /// <summary>The picture is made and of this size.</summary>
    public bool Holds(int width, int height) => _current && _target.Texture.Width == width && _target.Texture.Height == height;

    public void Forget() => _current = false;

    /// <summary>Draws into the picture from here on (a fresh render texture when the size changed).</summary>
    public void BeginRedraw(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0)
                Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Back to the screen; the picture now shows the commands from <paramref name="from"/> up to <paramref name="to"/>.</summary>
    public void EndRedraw(UiPass ui, int from, int to)
    {
        Raylib.EndTextureMode();
        ui.CopyCommands(Commands, from, to);
        _current = true;
    }

    private const int GlOne = 1;
    private const int GlZero = 0;
    private const int GlFuncAdd = 0x8006;

    /// <summary>
    /// Covers the target with the picture, texel for pixel (render textures are stored upside down). Copied, not
    /// blended: what was blended into the picture left its alpha below 1 in places, and the picture replaces
    /// whatever the target held.
    /// </summary>
    public void Draw()
    {
        var t = _target.Texture;
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
            Raylib.UnloadRenderTexture(_target);
        _target = default;
        _current = false;
    }
}

using System.Numerics;

namespace Zentra.Desktop;

/// <summary>
/// The surface programs of one renderer: the general one for unlit draws, and for lit draws one specialised to
/// whether they sample a texture and whether the pass has fog. The scene's light, fog and eye are handed to a
/// program when a pass first draws with it.
/// </summary>
internal sealed class SurfaceShaders : IDisposable
{
    private readonly LitShader _general = new();
    private readonly LitShader[] _lit = new LitShader[4];
    private readonly bool[] _sceneSet = new bool[5];
    private Vector3 _lightDirection, _lightColor, _ambient, _viewPosition;
    private Vector4 _fogColor;
    private Vector2 _fogRange;
    private bool _fog;

    public SurfaceShaders()
    {
        for (var i = 0; i < _lit.Length; i++)
        {
            var variant = ShaderVariant.AlwaysLit
                | ((i & 1) != 0 ? ShaderVariant.Untextured : ShaderVariant.General)
                | ((i & 2) != 0 ? ShaderVariant.FogAlways : ShaderVariant.FogNever);
            _lit[i] = new LitShader(variant);
        }
    }

    /// <summary>Starts a pass: its light, eye and fog (a range of zero length is no fog).</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector4 fogColor, Vector2 fogRange)
    {
        (_lightDirection, _lightColor, _ambient, _viewPosition, _fogColor, _fogRange) = (lightDirection, lightColor, ambient, viewPosition, fogColor, fogRange);
        // The general program tests exactly this per pixel.
        _fog = fogRange.Y > fogRange.X;
        Array.Clear(_sceneSet);
    }

    /// <summary>The program for a draw, with this pass's scene values set on it.</summary>
    public LitShader For(bool textured, bool unlit)
    {
        var index = unlit ? 4 : (textured ? 0 : 1) | (_fog ? 2 : 0);
        var shader = index == 4 ? _general : _lit[index];
        if (!_sceneSet[index])
        {
            shader.SetScene(_lightDirection, _lightColor, _ambient, _viewPosition, _fogColor, _fogRange);
            _sceneSet[index] = true;
        }
        return shader;
    }

    public void Dispose()
    {
        _general.Dispose();
        foreach (var s in _lit)
            s.Dispose();
    }
}

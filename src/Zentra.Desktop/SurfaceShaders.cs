using System.Numerics;

namespace Zentra.Desktop;

/// <summary>
/// The surface programs of one renderer: the general one for unlit draws, and for lit draws one specialised to
/// whether they sample a texture and whether the pass has fog, single or instanced. The scene's light, fog and eye
/// are handed to a program when a pass first draws with it.
/// </summary>
internal sealed class SurfaceShaders : IDisposable
{
    private const int GeneralIndex = 8;

    // 0-3 single, 4-7 instanced; bit 0: untextured, bit 1: fog.
    private readonly LitShader[] _shaders = new LitShader[9];
    private readonly bool[] _sceneSet = new bool[9];
    private Vector3 _lightDirection, _lightColor, _ambient, _viewPosition, _viewForward;
    private Vector4 _fogColor;
    private Vector2 _fogRange;
    private bool _fog;

    public SurfaceShaders()
    {
        for (var i = 0; i < GeneralIndex; i++)
        {
            var variant = ShaderVariant.AlwaysLit
                | ((i & 1) != 0 ? ShaderVariant.Untextured : ShaderVariant.General)
                | ((i & 2) != 0 ? ShaderVariant.FogAlways : ShaderVariant.FogNever)
                | ((i & 4) != 0 ? ShaderVariant.Instanced : ShaderVariant.General);
            _shaders[i] = new LitShader(variant);
        }
        _shaders[GeneralIndex] = new LitShader();
    }

    /// <summary>Starts a pass: its light, eye and fog (a range of zero length is no fog).</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 viewForward, Vector4 fogColor, Vector2 fogRange)
    {
        (_lightDirection, _lightColor, _ambient, _viewPosition, _viewForward, _fogColor, _fogRange) = (lightDirection, lightColor, ambient, viewPosition, viewForward, fogColor, fogRange);
        // The general program tests exactly this per pixel.
        _fog = fogRange.Y > fogRange.X;
        Array.Clear(_sceneSet);
    }

    /// <summary>The program for a single draw, with this pass's scene values set on it.</summary>
    public LitShader For(bool textured, bool unlit) => Ready(unlit ? GeneralIndex : Index(textured));

    /// <summary>The general program, with this pass's scene values set on it.</summary>
    public LitShader General() => Ready(GeneralIndex);

    /// <summary>The instanced program for lit copies, with this pass's scene values set on it.</summary>
    public LitShader ForInstanced(bool textured) => Ready(Index(textured) | 4);

    private int Index(bool textured) => (textured ? 0 : 1) | (_fog ? 2 : 0);

    private LitShader Ready(int index)
    {
        var shader = _shaders[index];
        if (!_sceneSet[index])
        {
            shader.SetScene(_lightDirection, _lightColor, _ambient, _viewPosition, _viewForward, _fogColor, _fogRange);
            _sceneSet[index] = true;
        }
        return shader;
    }

    public void Dispose()
    {
        foreach (var s in _shaders)
            s.Dispose();
    }
}

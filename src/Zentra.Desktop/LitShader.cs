using System.Numerics;
using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>
/// Our surface shader: one directional light plus ambient, main colour × texture with tiling and offset, alpha,
/// linear fog by depth. The general program decides per pixel (texture, unlit, fog); a specialised one leaves out
/// what a draw does not use (<see cref="ShaderVariant"/>) and computes the same pixels with less work, which counts
/// under software GL, where every pixel is shaded on the CPU.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Instanced, each copy brings the matrices and colour a single draw would set as uniforms, computed the same
    // way (see InstancedDraws), so that a copy lands on exactly the pixels its single draw would.
    // Light and fog are worked out per vertex, where software GL pays for them a few thousand times a frame instead
    // of half a million times. The diffuse light is blended between the vertices: the same on flat faces, and on
    // the rounded ones a difference too small to see at their sizes. The fog follows the depth along the view axis,
    // which is linear across a triangle, so the blend gives every pixel its own fog exactly.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        in mat4 instanceMvp;
        in mat4 instanceModel;
        in mat3 instanceNormal;
        in vec4 instanceColor;
        flat out vec4 fragColor;
        #define mvp instanceMvp
        #define matModel instanceModel
        #else
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform vec4 tilingOffset;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec4 viewDepth;
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        #ifndef FOG_NEVER
        out float fragFog;
        #endif
        void main()
        {
            fragTexCoord = vertexTexCoord * tilingOffset.xy + tilingOffset.zw;
        #ifdef INSTANCED
            vec3 n = normalize(instanceNormal * vertexNormal);
            fragColor = instanceColor;
        #else
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
            fragLight = ambient + lightColor * max(dot(n, -lightDir), 0.0);
        #ifndef FOG_NEVER
            float fog = (dot(viewDepth, matModel * vec4(vertexPosition, 1.0)) - fogRange.x) / (fogRange.y - fogRange.x);
        #endif
        #if defined(FOG_ALWAYS)
            fragFog = fog;
        #elif !defined(FOG_NEVER)
            fragFog = fogRange.y > fogRange.x ? fog : 0.0;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The specialised programs keep every operation of the general one in the same order, so that their pixels are
    // the same bits: a white texel is exactly 1, mix(lit, base, 0) is exactly lit, and the fog branch either runs
    // for every pixel or for none.
    private const string FragmentSource = """
        in vec2 fragTexCoord;
        in vec3 fragLight;
        #ifndef FOG_NEVER
        in float fragFog;
        #endif
        uniform sampler2D texture0;
        #ifdef INSTANCED
        flat in vec4 fragColor;
        #define colDiffuse fragColor
        #else
        uniform vec4 colDiffuse;
        #endif
        uniform float unlit;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
        #ifdef UNTEXTURED
            vec4 base = colDiffuse;
        #else
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
        #endif
            vec3 lit = base.rgb * fragLight;
        #ifdef ALWAYS_LIT
            vec3 c = lit;
        #else
            vec3 c = mix(lit, base.rgb, unlit);
        #endif
        #if defined(FOG_ALWAYS)
            c = mix(c, fogColor.rgb, clamp(fragFog, 0.0, 1.0));
        #elif !defined(FOG_NEVER)
            if (fogRange.y > fogRange.x)
                c = mix(c, fogColor.rgb, clamp(fragFog, 0.0, 1.0));
        #endif
            finalColor = vec4(c, base.a);
        }
        """;

    private readonly int _tiling, _lightDir, _lightColor, _ambient, _unlit, _viewDepth, _fogColor, _fogRange;

    /// <summary>The general program (texture, unlit switch, fog switch all decided per draw).</summary>
    public LitShader()
        : this(ShaderVariant.General)
    {
    }

    public LitShader(ShaderVariant variant)
    {
        Variant = variant;
        var defines = Defines(variant);
        Shader = Raylib.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
        _tiling = Raylib.GetShaderLocation(Shader, "tilingOffset");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _viewDepth = Raylib.GetShaderLocation(Shader, "viewDepth");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        if (variant.HasFlag(ShaderVariant.Instanced))
        {
            Instance = (Raylib.GetShaderLocationAttrib(Shader, "instanceMvp"), Raylib.GetShaderLocationAttrib(Shader, "instanceModel"),
                Raylib.GetShaderLocationAttrib(Shader, "instanceNormal"), Raylib.GetShaderLocationAttrib(Shader, "instanceColor"));
        }
    }

    /// <summary>The first attribute locations of an instanced program's per-copy inputs.</summary>
    public (int Mvp, int Model, int Normal, int Color) Instance { get; } = (-1, -1, -1, -1);

    public Shader Shader { get; }

    public ShaderVariant Variant { get; }

    /// <summary>The switches of <paramref name="variant"/>, defined ahead of the one source.</summary>
    private static string Defines(ShaderVariant variant)
    {
        var defines = "#version 330\n";
        if (variant.HasFlag(ShaderVariant.Instanced))
            defines += "#define INSTANCED\n";
        if (variant.HasFlag(ShaderVariant.Untextured))
            defines += "#define UNTEXTURED\n";
        if (variant.HasFlag(ShaderVariant.AlwaysLit))
            defines += "#define ALWAYS_LIT\n";
        if (variant.HasFlag(ShaderVariant.FogAlways))
            defines += "#define FOG_ALWAYS\n";
        if (variant.HasFlag(ShaderVariant.FogNever))
            defines += "#define FOG_NEVER\n";
        return defines;
    }

    /// <summary>The pass's light, fog and eye: the fog's distances are depths along <paramref name="viewForward"/> (unit length).</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 viewForward, Vector4 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        // Depth of a world point p: dot(viewDepth, (p, 1)).
        Raylib.SetShaderValue(Shader, _viewDepth, new Vector4(viewForward, -Vector3.Dot(viewForward, viewPosition)), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    public void SetSurface(Vector4 tilingOffset, bool unlit)
    {
        // A specialised program may not have these (the compiler drops what it does not read).
        if (_tiling >= 0)
            Raylib.SetShaderValue(Shader, _tiling, tilingOffset, ShaderUniformDataType.Vec4);
        if (_unlit >= 0)
            Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

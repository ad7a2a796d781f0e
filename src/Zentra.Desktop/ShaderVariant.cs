namespace Zentra.Desktop;

/// <summary>What a specialised surface program leaves out; <see cref="General"/> decides all of it per draw.</summary>
[Flags]
internal enum ShaderVariant
{
    General = 0,

    /// <summary>No texture: the base colour is the material colour (the white texel it would sample is exactly 1).</summary>
    Untextured = 1,

    /// <summary>Always lit: no unlit switch.</summary>
    AlwaysLit = 2,

    /// <summary>Fog on every pixel: no per-pixel test of the fog range.</summary>
    FogAlways = 4,

    /// <summary>No fog code at all.</summary>
    FogNever = 8,

    /// <summary>Many copies in one draw, each with its own matrices and colour.</summary>
    Instanced = 16,
}

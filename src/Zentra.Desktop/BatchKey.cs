using System.Numerics;

namespace Zentra.Desktop;

/// <summary>What copies drawn as one instanced draw share: the mesh, the texture and its tiling.</summary>
internal readonly record struct BatchKey(Zentra.Mesh Mesh, Zentra.Texture? Texture, Vector4 Tiling);

using System.Numerics;

namespace Zentra;

/// <summary>The look of one renderer in one frame, after its property block and flash are applied.</summary>
internal readonly record struct SurfaceState(Color Color, Texture? Texture, Vector2 TextureScale, Vector2 TextureOffset, bool Blended, bool Unlit);

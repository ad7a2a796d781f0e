namespace Zentra;

/// <summary>A picture for UI images: a texture and its native size in pixels.</summary>
public sealed class Sprite : ZObject
{
    public Sprite(Texture texture, string? spriteName = null)
    {
        this.texture = texture;
        name = spriteName ?? texture.name;
    }

    public Texture texture { get; }

    public float width => texture.width;
    public float height => texture.height;
}

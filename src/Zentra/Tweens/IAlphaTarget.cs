namespace Zentra;

/// <summary>Something whose opacity a tween can fade: texts, images, materials, canvas groups.</summary>
public interface IAlphaTarget
{
    /// <summary>The object the fade belongs to; a fade stops quietly once it is destroyed.</summary>
    ZObject? AlphaOwner { get; }

    float Alpha { get; set; }
}

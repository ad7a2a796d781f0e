namespace Zentra;

/// <summary>Something with a colour an effect can flash: UI images and texts, or anything content defines.</summary>
public interface IColorTarget
{
    /// <summary>The object the colour belongs to; effects stop touching it once it is destroyed.</summary>
    ZObject? ColorOwner { get; }

    Color Color { get; set; }
}

namespace Zentra;

/// <summary>A UI graphic's colour as a flash target.</summary>
internal sealed class GraphicColorTarget(Graphic graphic) : IColorTarget
{
    public ZObject? ColorOwner => graphic;

    public Color Color
    {
        get => graphic.color;
        set => graphic.color = value;
    }
}

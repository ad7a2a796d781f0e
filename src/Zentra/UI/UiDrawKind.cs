namespace Zentra;

/// <summary>What a <see cref="UiDrawCommand"/> draws.</summary>
public enum UiDrawKind
{
    /// <summary>A solid rectangle, rounded when <see cref="UiDrawCommand.CornerRadius"/> is above 0.</summary>
    Rectangle,

    /// <summary>A sprite stretched over the rectangle and tinted with the colour.</summary>
    Image,

    /// <summary>A text laid out inside the rectangle.</summary>
    Text,

    /// <summary>A ring along the rectangle's edge, <see cref="UiDrawCommand.OutlineWidth"/> thick, rounded by the corner radius (the focus ring).</summary>
    Outline,
}

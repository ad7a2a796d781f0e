namespace Zentra;

/// <summary>The order in which a <see cref="FlowLayout"/> fills its cells.</summary>
public enum FlowDirection
{
    /// <summary>Top to bottom, then the next column: a list that splits into columns.</summary>
    Down,

    /// <summary>Left to right, then the next row: a row of buttons that wraps.</summary>
    Across,
}

namespace Zentra;

/// <summary>How a <see cref="Canvas"/> turns its reference resolution into screen pixels.</summary>
public enum CanvasScaling
{
    /// <summary>Blends fitting the reference width and fitting its height (<see cref="Canvas.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// The whole reference rectangle fits on the screen, turned on its side when the screen is wider than tall: a
    /// layout kept inside it is never cut off, and the spare room goes to the longer side. A landscape screen
    /// places elements by their <see cref="RectTransform.landscape"/> placement where they have one.
    /// </summary>
    FitTurnedReference,
}

using System.Numerics;

namespace Zentra;

/// <summary>
/// An axis-aligned rectangle in screen pixels: origin at the top-left corner of the screen, y down.
/// <see cref="Contains"/> includes the left and top edges and excludes the right and bottom ones,
/// so two rectangles that share an edge never both contain a point on it.
/// </summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

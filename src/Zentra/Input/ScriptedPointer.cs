using System.Numerics;

namespace Zentra;

/// <summary>A pointer driven by code: press, move and release at screen positions; the state holds between calls.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    public bool IsDown { get; private set; }
    public Vector2 Position { get; private set; }

    public void Press(Vector2 position)
    {
        Position = position;
        IsDown = true;
    }

    public void Press(float x, float y) => Press(new Vector2(x, y));

    public void MoveTo(Vector2 position) => Position = position;

    public void MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public void Release() => IsDown = false;

    public PointerSample Read() => new(IsDown, Position);
}

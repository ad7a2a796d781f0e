using System.Numerics;
using System.Runtime.InteropServices;

namespace Zentra;

/// <summary>
/// The enabled world texts sorted into columns (cells across the ground, at any height) by where they stand, so that a
/// frame looks only at the texts a camera could draw, not at every text of a long level. A text with a
/// <see cref="WorldText.maxDistance"/> is drawn only within that depth in front of the camera and with its anchor at
/// most a screen's width or height off the screen (<see cref="WorldText.OnDrawnArea"/>): it lies inside the pyramid from the
/// camera to that widened screen at the largest such depth, and so in a column that the pyramid's bounding box touches.
/// Texts that may be drawn at any depth (no maxDistance, or one beyond <see cref="Reach"/>) are looked at every time.
/// A text's transform tells it of every move (its own or an ancestor's); moved texts are sorted in again at the next
/// look, so a frame works out the positions only of what moved.
/// </summary>
internal sealed class WorldTextGrid
{
    /// <summary>Width of a column, in world units.</summary>
    public const float CellSize = 32f;

    /// <summary>Texts drawn farther than this (or at any depth) are kept apart and looked at every time.</summary>
    public const float Reach = 200f;

    private readonly Dictionary<long, List<WorldText>> _cells = new(CellKey.Comparer);
    private readonly List<WorldText> _everywhere = new();
    private readonly List<WorldText> _moved = new();
    private int _inCells;

    // The largest maxDistance of the texts in cells since the cells were last empty.
    private float _deepest;

    /// <summary>Texts enabled now.</summary>
    public int Count { get; private set; }

    public void Add(WorldText t)
    {
        t.GridMember = true;
        Count++;
        Moved(t);
    }

    public void Remove(WorldText t)
    {
        if (!t.GridMember)
            return;
        t.GridMember = false;
        Count--;
        TakeOut(t);
    }

    /// <summary>The text moved, or its maxDistance changed: it is sorted in again at the next look.</summary>
    public void Moved(WorldText t)
    {
        if (t.GridQueued || !t.GridMember)
            return;
        t.GridQueued = true;
        _moved.Add(t);
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every enabled text that <paramref name="view"/> could draw on a
    /// <paramref name="screenWidth"/> × <paramref name="screenHeight"/> screen, and some that it cannot: the caller
    /// still tests each one. The order is the same for the same history.
    /// </summary>
    public void InView(in CameraState.Projector view, float screenWidth, float screenHeight, List<WorldText> into)
    {
        SortInMoved();
        // Copied as spans: a list handed to AddRange is copied through its collection interface.
        into.AddRange(CollectionsMarshal.AsSpan(_everywhere));
        if (_inCells == 0)
            return;
        var (min, max) = PyramidBounds(view.View, view.Focal, screenWidth / screenHeight, _deepest);
        var (x0, z0) = ColumnOf(min);
        var (x1, z1) = ColumnOf(max);
        var cellsInBox = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
        if (cellsInBox > _cells.Count)
        {
            // A box with more columns than the level has cells: every cell inside it, in the order they were made (a
            // short level's box is wider than the level, but seldom as long).
            foreach (var (key, cell) in _cells)
            {
                var (x, z) = CellKey.Split(key);
                if (x >= x0 && x <= x1 && z >= z0 && z <= z1)
                    into.AddRange(CollectionsMarshal.AsSpan(cell));
            }
            return;
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (_cells.TryGetValue(Key(x, z), out var cell))
                    into.AddRange(CollectionsMarshal.AsSpan(cell));
            }
        }
    }

    /// <summary>
    /// The world box around every point a text can be drawn at: from the camera out to <paramref name="depth"/>, with
    /// the screen widened by a screen on each side (x and y in -3 to 3 of the projection), and a margin for rounding.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) PyramidBounds(CameraState view, float focal, float aspect, float depth)
    {
        var min = view.Position;
        var max = view.Position;
        var halfWidth = 3f * aspect * depth / focal;
        var halfHeight = 3f * depth / focal;
        for (var corner = 0; corner < 4; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -halfWidth : halfWidth, (corner & 2) == 0 ? -halfHeight : halfHeight, depth);
            var world = view.Position + Vector3.Transform(local, view.Rotation);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        var margin = new Vector3(1f + 1e-3f * (depth + halfWidth + halfHeight));
        return (min - margin, max + margin);
    }

    private void SortInMoved()
    {
        foreach (var t in _moved)
        {
            t.GridQueued = false;
            if (!t.GridMember)
                continue;
            var d = t.maxDistance;
            if (d > 0f && d <= Reach)
            {
                var cell = Key(ColumnOf(t.Position));
                if (t.GridPlace == GridPlace.Cell && t.GridCell == cell)
                    continue;
                TakeOut(t);
                if (!_cells.TryGetValue(cell, out var list))
                    _cells[cell] = list = new List<WorldText>();
                t.GridCell = cell;
                t.GridPlace = GridPlace.Cell;
                t.GridSlot = list.Count;
                list.Add(t);
                _inCells++;
                _deepest = MathF.Max(_deepest, d);
            }
            else if (t.GridPlace != GridPlace.Everywhere)
            {
                TakeOut(t);
                t.GridPlace = GridPlace.Everywhere;
                t.GridSlot = _everywhere.Count;
                _everywhere.Add(t);
            }
        }
        _moved.Clear();
    }

    private void TakeOut(WorldText t)
    {
        switch (t.GridPlace)
        {
            case GridPlace.Cell:
                var cell = _cells[t.GridCell];
                RemoveAt(cell, t.GridSlot);
                if (cell.Count == 0)
                    _cells.Remove(t.GridCell);
                if (--_inCells == 0)
                    _deepest = 0f;
                break;
            case GridPlace.Everywhere:
                RemoveAt(_everywhere, t.GridSlot);
                break;
        }
        t.GridPlace = GridPlace.None;
    }

    private static void RemoveAt(List<WorldText> list, int slot)
    {
        var last = list[^1];
        list[slot] = last;
        last.GridSlot = slot;
        list.RemoveAt(list.Count - 1);
    }

    private static (int X, int Z) ColumnOf(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    private static long Key((int X, int Z) column) => CellKey.Of(column.X, column.Z);

    private static long Key(int x, int z) => CellKey.Of(x, z);

    internal enum GridPlace : byte
    {
        None,
        Cell,
        Everywhere,
    }
}

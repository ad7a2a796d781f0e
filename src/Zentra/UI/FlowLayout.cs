using System.Numerics;

namespace Zentra;

/// <summary>
/// Places the active children of its element in equal cells, as many columns and rows as its rectangle holds,
/// and in pages beyond that: a list of settings rows that takes two columns on a wide panel and turns pages on a
/// short one, or a row of buttons that stays centred however many there are. Children's own placement is
/// ignored; each is given the cell's size. Only the children of the shown <see cref="page"/> are drawn and take
/// presses. The placement is worked out whenever a child is laid out, so it always matches the current size.
/// </summary>
public sealed class FlowLayout : Component
{
    private int _page;
    private Vector2 _lastSize;

    public Vector2 cellSize { get; set; } = new(100f, 100f);

    /// <summary>Room between two cells, across and down.</summary>
    public Vector2 spacing { get; set; }

    public FlowDirection direction { get; set; } = FlowDirection.Down;

    /// <summary>At most this many columns (0: as many as fit).</summary>
    public int maxColumns { get; set; }

    /// <summary>The page shown, 0 first; kept within the pages there are at the last size laid out.</summary>
    public int page
    {
        get => Math.Clamp(_page, 0, Math.Max(0, pageCount - 1));
        set => _page = Math.Max(0, value);
    }

    /// <summary>Pages at the size the element had when last laid out (1 before that).</summary>
    public int pageCount => PagesFor(_lastSize);

    /// <summary>Pages the active children take at a size of the element, in reference pixels.</summary>
    public int PagesFor(Vector2 size)
    {
        var (columns, rows) = Grid(size);
        var perPage = columns * rows;
        var count = ItemCount();
        return Math.Max(1, (count + perPage - 1) / perPage);
    }

    public void NextPage() => page = (page + 1) % Math.Max(1, pageCount);

    public void PreviousPage() => page = (page + pageCount - 1) % Math.Max(1, pageCount);

    /// <summary>Whether <paramref name="child"/> is on the page shown.</summary>
    internal bool Shows(Transform child, Vector2 size)
    {
        _lastSize = size;
        var index = IndexOf(child);
        if (index < 0)
            return true;
        var (columns, rows) = Grid(size);
        return index / (columns * rows) == page;
    }

    /// <summary>The cell of <paramref name="child"/> inside an element of <paramref name="size"/>; null if it is not one of the items.</summary>
    internal RectPlacement? PlacementOf(RectTransform child, Vector2 size)
    {
        _lastSize = size;
        var index = IndexOf(child.transform);
        if (index < 0)
            return null;
        var (columns, rows) = Grid(size);
        var perPage = columns * rows;
        var onPage = Math.Min(perPage, ItemCount() - index / perPage * perPage);
        var j = index % perPage;
        int col, row, colsInRow;
        if (direction == FlowDirection.Down)
        {
            // Columns as even as the page allows: five rows in two columns are three and two, not four and one.
            var usedColumns = Math.Min(columns, (onPage + rows - 1) / rows);
            var usedRows = (onPage + usedColumns - 1) / usedColumns;
            col = j / usedRows;
            row = j % usedRows;
            colsInRow = usedColumns;
        }
        else
        {
            var usedColumns = Math.Min(columns, onPage);
            col = j % usedColumns;
            row = j / usedColumns;
            colsInRow = Math.Min(usedColumns, onPage - row * usedColumns);
        }
        var step = cellSize + spacing;
        var x = (col - (colsInRow - 1) * 0.5f) * step.X;
        var y = -(row * step.Y + cellSize.Y * 0.5f);
        var top = new Vector2(0.5f, 1f);
        return new RectPlacement(top, top, new Vector2(0.5f, 0.5f), new Vector2(x, y), cellSize);
    }

    private (int Columns, int Rows) Grid(Vector2 size)
    {
        var step = Vector2.Max(cellSize + spacing, Vector2.One);
        var columns = Math.Max(1, (int)MathF.Floor((size.X + spacing.X + 0.01f) / step.X));
        if (maxColumns > 0)
            columns = Math.Min(columns, maxColumns);
        var rows = Math.Max(1, (int)MathF.Floor((size.Y + spacing.Y + 0.01f) / step.Y));
        return (columns, rows);
    }

    private int ItemCount()
    {
        var n = 0;
        foreach (var c in transform.ChildList)
        {
            if (IsItem(c))
                n++;
        }
        return n;
    }

    private int IndexOf(Transform child)
    {
        var n = 0;
        foreach (var c in transform.ChildList)
        {
            if (!IsItem(c))
                continue;
            if (ReferenceEquals(c, child))
                return n;
            n++;
        }
        return -1;
    }

    private static bool IsItem(Transform t) => t.gameObject.activeSelf && !t.gameObject.IsDestroyed;
}

using Zentra;

namespace CopperHollow.App;

/// <summary>
/// The pieces of one kind in the order they were found, indexed by where they stood along the track then, so a
/// frame looks only at those around a stretch of it, still in the found order (ties between them are broken by
/// it). Only for pieces that never move along the track.
/// </summary>
internal sealed class TrackWindow<T> where T : Component
{
    private readonly List<T> _items = new();
    private readonly List<int> _picked = new();
    private readonly List<T> _view = new();
    private float[] _z = [];
    private int[] _byZ = [];

    // The sorted places [Start, End) whose pieces _view holds: the pieces in reach change only every few frames,
    // and a frame asks for the same stretch more than once (hazards, then what to shoot).
    private (int Start, int End) _viewOf = (-1, -1);

    public int Count => _items.Count;

    public void Fill(IEnumerable<T> items)
    {
        _items.Clear();
        _items.AddRange(items);
        _z = new float[_items.Count];
        _byZ = new int[_items.Count];
        for (var i = 0; i < _items.Count; i++)
        {
            _z[i] = _items[i].transform.position.Z;
            _byZ[i] = i;
        }
        Array.Sort(_z, _byZ);
        _viewOf = (-1, -1);
    }

    /// <summary>Every piece that stood within [<paramref name="from"/>, <paramref name="to"/>] along the track, in the found order.</summary>
    public List<T> Between(float from, float to)
    {
        var at = LowerBound(from);
        var end = at;
        while (end < _z.Length && _z[end] <= to)
            end++;
        if (_viewOf == (at, end))
            return _view;
        _viewOf = (at, end);
        _picked.Clear();
        for (var i = at; i < end; i++)
            _picked.Add(_byZ[i]);
        _picked.Sort();
        _view.Clear();
        foreach (var i in _picked)
            _view.Add(_items[i]);
        return _view;
    }

    private int LowerBound(float z)
    {
        int lo = 0, hi = _z.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_z[mid] < z)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }
}

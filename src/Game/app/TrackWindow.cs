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

    // The stretch _view holds: a frame asks for the same stretch more than once (hazards, then what to shoot).
    private (float From, float To)? _viewOf;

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
        _viewOf = null;
    }

    /// <summary>Every piece that stood within [<paramref name="from"/>, <paramref name="to"/>] along the track, in the found order.</summary>
    public List<T> Between(float from, float to)
    {
        if (_viewOf == (from, to))
            return _view;
        _viewOf = (from, to);
        _picked.Clear();
        var at = LowerBound(from);
        for (var i = at; i < _z.Length && _z[i] <= to; i++)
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

using System.Numerics;

namespace Zentra;

/// <summary>
/// Where the action is. The game puts <see cref="focus"/> on it (its character, say); components that pause when
/// far (<see cref="IPausesWhenFar"/>) skip their Update while they are farther than <see cref="radius"/> from it,
/// and get the frame times they missed when they come back within it, so a long level costs what is near.
/// With no focus nothing pauses. Checked once a frame (see <see cref="FrameLoop"/>); paused components are kept
/// in cells one radius wide, so a frame looks only at the awake ones and at the paused ones around the focus.
/// A paused component is judged where it was when it paused; one destroyed while paused does not catch up.
/// </summary>
public sealed class ActivityRange
{
    private readonly Engine _engine;
    private readonly List<FarEntry> _awake = new();
    private readonly Dictionary<long, List<FarEntry>> _cells = new(CellKey.Comparer);
    private Vector3? _focus;
    private float _radius = 150f;

    // How far the focus has gone in all (along its path, frame to frame), and how far it must have gone before a
    // paused component around it could be within the radius again: none can come nearer faster than the focus goes.
    // Until then, and while the focus stays in the same cell, the cells around it are not looked at.
    private Vector3? _lastFocus;
    private double _travel;
    private double _nextLookAt = double.NegativeInfinity;
    private (int X, int Y, int Z) _lookedFrom;

    // Awake components measured within the radius are not measured again while their position stays and the focus
    // has gone less than their distance inside it (FarEntry.NearUntil); a new focus or radius starts this count
    // anew, so every awake component is measured at the next check.
    private int _nearEpoch;

    // The scaled time of every Update pass since the oldest pause still open; _log[0] is pass number _logStart.
    private float[] _log = new float[1024];
    private long _logStart;
    private int _logCount;

    internal ActivityRange(Engine engine) => _engine = engine;

    /// <summary>The centre of the action, or null (the default): then nothing pauses.</summary>
    public Vector3? focus
    {
        get => _focus;
        set => _focus = value;
    }

    /// <summary>
    /// A scene has gone: its focus goes with it, so the next scene's first frames are not judged from where the
    /// last one's character stood (the new scene sets its own focus in its first frame).
    /// </summary>
    internal void SceneCleared() => _focus = null;

    /// <summary>Components within this distance of the focus run every frame.</summary>
    public float radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The radius must be a positive distance.");
            if (value == _radius)
                return;
            // The cells are one radius wide: paused components are sorted in again from where they are.
            ResumeAll();
            _radius = value;
            _nextLookAt = double.NegativeInfinity;
            _nearEpoch++;
        }
    }

    /// <summary>Components paused now.</summary>
    public int PausedCount { get; private set; }

    /// <summary>
    /// Brings a paused component up to date now (it stays within the activity range's care and may pause again at
    /// the next check). Components call it before their state is read or changed from outside.
    /// </summary>
    public void Resume(Component component)
    {
        if (component.Far is { Paused: true } e)
            Wake(e);
    }

    internal void Track(Component c)
    {
        if (c is not IPausesWhenFar pausable)
            return;
        var e = c.Far ??= new FarEntry(c, pausable);
        if (e.Tracked)
            return;
        e.Tracked = true;
        e.Transform.WatchMoves();
        e.NearUntil = double.NegativeInfinity;
        e.Slot = _awake.Count;
        _awake.Add(e);
    }

    /// <summary>Switched off: a paused component catches up first, unless it is being destroyed.</summary>
    internal void Untrack(Component c, bool catchUp)
    {
        if (c.Far is not { Tracked: true } e)
            return;
        if (e.Paused)
        {
            if (catchUp)
            {
                Wake(e);
                // Its catching up may have switched it off already.
                if (!e.Tracked)
                    return;
            }
            else
            {
                RemoveAt(_cells[e.Cell], e.Slot);
                e.Paused = false;
                PausedCount--;
                e.Tracked = false;
                e.Transform.UnwatchMoves();
                return;
            }
        }
        RemoveAt(_awake, e.Slot);
        e.Tracked = false;
        e.Transform.UnwatchMoves();
    }

    /// <summary>The frame's check: awake components gone far pause, paused ones back in range catch up.</summary>
    internal void Check()
    {
        if (_focus is not { } f)
        {
            ResumeAll();
            _lastFocus = null;
            return;
        }
        if (_lastFocus is { } last)
            _travel += Vector3.Distance(last, f);
        else
            _nearEpoch++;
        _lastFocus = f;
        var r2 = _radius * _radius;
        for (var i = _awake.Count - 1; i >= 0; i--)
        {
            var e = _awake[i];
            // Still as near as when last measured, give or take how far the focus has gone since: it stays awake.
            if (_travel < e.NearUntil && e.NearEpoch == _nearEpoch && e.Transform.PlaceVersion == e.NearVersion)
                continue;
            var t = e.Transform;
            if (e.Owner.Stage != ComponentStage.Started || !e.Pausable.CanPause)
                continue;
            var p = t.position;
            var d2 = Vector3.DistanceSquared(p, f);
            if (d2 > r2)
            {
                Pause(e, p);
                continue;
            }
            e.NearUntil = _travel + Math.Max(0.0, _radius - Math.Sqrt(d2) - 0.01 - 1e-4 * _radius);
            e.NearVersion = t.PlaceVersion;
            e.NearEpoch = _nearEpoch;
        }
        if (PausedCount == 0)
            return;
        var (cx, cy, cz) = CellOf(f);
        if (_travel < _nextLookAt && (cx, cy, cz) == _lookedFrom)
            return;
        _lookedFrom = (cx, cy, cz);
        var nearestBeyond = float.PositiveInfinity;
        for (var x = cx - 1; x <= cx + 1; x++)
        {
            for (var y = cy - 1; y <= cy + 1; y++)
            {
                for (var z = cz - 1; z <= cz + 1; z++)
                {
                    if (!_cells.TryGetValue(CellKey.Of(x, y, z), out var cell))
                        continue;
                    for (var i = cell.Count - 1; i >= 0; i--)
                    {
                        if (i >= cell.Count)
                            continue;
                        var d2 = Vector3.DistanceSquared(cell[i].Position, f);
                        if (d2 <= r2)
                            Wake(cell[i]);
                        else
                            nearestBeyond = MathF.Min(nearestBeyond, d2);
                    }
                }
            }
        }
        _nextLookAt = _travel + Slack(nearestBeyond);
    }

    /// <summary>
    /// How far the focus may go before a component paused at this squared distance from it could be within the
    /// radius: the distance beyond the radius, less a margin for rounding.
    /// </summary>
    private double Slack(float distanceSquared) => Math.Max(0.0, Math.Sqrt(distanceSquared) - _radius - 0.01 - 1e-4 * _radius);

    /// <summary>The Update pass starts: its frame time is what paused components miss in it.</summary>
    internal void BeginUpdates(float deltaTime)
    {
        if (PausedCount == 0)
        {
            _logStart += _logCount;
            _logCount = 0;
        }
        else
        {
            Append(deltaTime);
        }
    }

    private void Pause(FarEntry e, Vector3 position)
    {
        if (_focus is { } f)
            _nextLookAt = Math.Min(_nextLookAt, _travel + Slack(Vector3.DistanceSquared(position, f)));
        RemoveAt(_awake, e.Slot);
        e.NearUntil = double.NegativeInfinity;
        e.Paused = true;
        e.Position = position;
        e.PausedAt = _logStart + _logCount;
        var (x, y, z) = CellOf(position);
        e.Cell = CellKey.Of(x, y, z);
        if (!_cells.TryGetValue(e.Cell, out var cell))
            _cells[e.Cell] = cell = new List<FarEntry>();
        e.Slot = cell.Count;
        cell.Add(e);
        PausedCount++;
        _engine.Lifecycle.SetUpdatePaused(e.Owner, true);
    }

    private void Wake(FarEntry e)
    {
        RemoveAt(_cells[e.Cell], e.Slot);
        e.Paused = false;
        PausedCount--;
        _engine.Lifecycle.SetUpdatePaused(e.Owner, false);
        e.Slot = _awake.Count;
        _awake.Add(e);
        var from = (int)(e.PausedAt - _logStart);
        var count = _logCount - from;
        // Inside the Update pass the pass is logged already; it counts as missed only once it went by.
        if (_engine.Lifecycle.UpdateStillAhead(e.Owner))
            count--;
        if (count <= 0)
            return;
        try
        {
            e.Pausable.CatchUp(new ReadOnlySpan<float>(_log, from, count));
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, $"CatchUp of {e.Owner.GetType().Name} on '{e.Owner.name}'");
        }
    }

    private void ResumeAll()
    {
        if (PausedCount == 0)
            return;
        foreach (var cell in _cells.Values)
        {
            for (var i = cell.Count - 1; i >= 0; i--)
            {
                if (i < cell.Count)
                    Wake(cell[i]);
            }
        }
    }

    private void Append(float deltaTime)
    {
        if (_logCount == _log.Length)
            MakeRoom();
        _log[_logCount++] = deltaTime;
    }

    /// <summary>Drops the frame times no paused component needs any more, or grows the log.</summary>
    private void MakeRoom()
    {
        var oldest = _logStart + _logCount;
        foreach (var cell in _cells.Values)
        {
            foreach (var e in cell)
                oldest = Math.Min(oldest, e.PausedAt);
        }
        var drop = (int)(oldest - _logStart);
        if (drop > _log.Length / 4)
        {
            Array.Copy(_log, drop, _log, 0, _logCount - drop);
            _logCount -= drop;
            _logStart += drop;
            return;
        }
        Array.Resize(ref _log, _log.Length * 2);
    }

    private (int X, int Y, int Z) CellOf(Vector3 p) =>
        ((int)MathF.Floor(p.X / _radius), (int)MathF.Floor(p.Y / _radius), (int)MathF.Floor(p.Z / _radius));

    private static void RemoveAt(List<FarEntry> list, int slot)
    {
        var last = list[^1];
        list[slot] = last;
        last.Slot = slot;
        list.RemoveAt(list.Count - 1);
    }
}

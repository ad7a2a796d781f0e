/*
 * Keeps a list of routines that are waiting and advances those whose wait is over. Start runs a
 * body at once and lists it only if it yields; Update then polls each listed routine and steps the
 * ready ones. Stopping only marks a routine, and the end of Update drops the marked ones.
 */
using System.Collections;

namespace Zentra;

/// <summary>Runs every component's routines once per frame, after Update (see <see cref="FrameLoop"/>).</summary>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(Engine engine) => _engine = engine;

    /// <summary>
    /// Includes routines stopped since the last sweep in Update.
    /// </summary>
    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            // The caller still gets a routine, already ended, whose body never runs.
            routine.Stop();
            return routine;
        }
        // The part up to the first yield runs within this call.
        if (Step(routine))
            _running.Add(routine);
        return routine;
    }

    /// <summary>
    /// Leaves the list itself unchanged, so a routine body may call it while Update is looping.
    /// </summary>
    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
        {
            if (ReferenceEquals(r.Owner, owner))
                r.Stop();
        }
    }

    internal void Update()
    {
        var now = _engine.Time.timeAsDouble;
        var count = _running.Count; // routines started now wait for the next frame
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning)
                continue;
            if (r.OwnerGone)
            {
                r.Stop();
                continue;
            }
            bool ready;
            // A WaitUntil condition is caller code and may throw; that ends its own routine only.
            try
            {
                ready = r.Ready(now);
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, $"wait of a routine on '{r.Owner.name}'");
                r.Stop();
                continue;
            }
            if (ready)
                Step(r);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }

    private bool Step(Routine r)
    {
        try
        {
            return r.Advance(_engine.Time.timeAsDouble);
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e, $"routine on '{r.Owner.name}'");
            r.Stop();
            return false;
        }
    }
}

using System.Collections;

namespace Zentra;

/// <summary>
/// A frame-stepped routine owned by a component. It yields <c>null</c> (next frame), <see cref="WaitSeconds"/>,
/// <see cref="WaitUntil"/>, another <see cref="Routine"/> or a nested enumerator. It ends when it finishes,
/// is stopped, or its owner's object is destroyed or deactivated.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new(2);

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal object? Waiting { get; private set; }
    internal double ResumeAt { get; private set; }

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        Waiting = null;
    }

    internal bool OwnerGone => Owner.IsDestroyed || !Owner.gameObject.activeInHierarchy;

    /// <summary>True when the current wait is over.</summary>
    internal bool Ready(double now) => Waiting switch
    {
        null => true,
        WaitSeconds => now + 1e-9 >= ResumeAt,
        WaitUntil w => w.Condition(),
        Routine r => !r.IsRunning,
        _ => true,
    };

    /// <summary>Advances to the next yield. Returns false when the routine has ended.</summary>
    internal bool Advance(double now)
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            Waiting = yielded;
            if (yielded is WaitSeconds w)
                ResumeAt = now + w.Seconds;
            return true;
        }
        IsRunning = false;
        return false;
    }
}

namespace Quorvane.StateMachine;

/// <summary>
/// One current state at a time, states keyed by their type. Changing to a type that was never added is a
/// caller's fault: it is logged, and the current state stays, without its Exit.
/// </summary>
public sealed class StateMachine
{
    private readonly Dictionary<Type, IState> _states = new();
    private IState? _currentState;

    public IState? CurrentState => _currentState;

    public void AddState<T>(T state) where T : IState => _states[typeof(T)] = state;

    public void ChangeState<T>() where T : IState
    {
        if (!_states.TryGetValue(typeof(T), out var next))
        {
            Zentra.Log.Error($"StateMachine has no state {typeof(T).Name}; it stays in {_currentState?.GetType().Name ?? "no state"}.");
            return;
        }
        _currentState?.Exit();
        _currentState = next;
        next.Enter();
    }

    public void Update() => _currentState?.Update();
}

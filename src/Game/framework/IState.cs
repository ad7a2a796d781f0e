/*
 * Lets a state machine drive interchangeable states through three parameterless hooks that return
 * nothing to it.
 */
namespace Quorvane.StateMachine;

public interface IState
{
    void Enter();

    void Update();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "The state machine's design names the three hooks Enter, Update and Exit.")]
    void Exit();
}

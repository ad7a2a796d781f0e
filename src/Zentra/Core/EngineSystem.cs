namespace Zentra;

/// <summary>
/// A per-engine service that takes part in the frame (physics, UI routing, camera brain, audio).
/// Created on first use through <see cref="Engine.GetSystem{T}"/>, so a headless test pays only for what it uses.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    protected internal virtual void OnAttached() { }
    protected internal virtual void OnPhase(SystemPhase phase) { }
    protected internal virtual void OnFixedStep(float fixedDeltaTime) { }
    protected internal virtual void OnShutdown() { }
}

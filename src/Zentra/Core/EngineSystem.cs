namespace Zentra;

/// <summary>
/// A per-engine service that takes part in the frame (physics, UI routing, camera brain, audio).
/// Created on first use through <see cref="Engine.GetSystem{T}"/>, so a headless test pays only for what it uses.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Its place in its engine's table of systems, by its type (see <see cref="SystemRegistry"/>).</summary>
    internal int Slot { get; set; }

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    protected internal virtual void OnAttached() { }
    protected internal virtual void OnPhase(SystemPhase phase) { }
    protected internal virtual void OnFixedStep(float fixedDeltaTime) { }
    protected internal virtual void OnShutdown() { }

    /// <summary>
    /// Called when a scene has gone and the next is about to be built. A system whose state still carries the old
    /// scene's history (pools, counters, a library's internal order) returns a fresh copy of itself, with its
    /// settings, to take its place, so every scene starts the same whatever came before it (a replay starts from a
    /// fresh engine and must meet the same world); null keeps this one. The engine shuts the old one down.
    /// </summary>
    protected internal virtual EngineSystem? RenewForNextScene() => null;
}

/*
 * Turns contact callbacks into one flat list that tests query after running frames. The handlers
 * funnel through Add, which stamps the engine's frame count, and the queries filter that list by
 * kind and, in one overload, by the other object's name.
 */
namespace Zentra.Tests.Physics;

/// <summary>Records every contact event its object receives, with the frame it arrived in.</summary>
public sealed class ContactLog : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler, ICollisionEnterHandler
{
    public readonly List<(int Frame, string Kind, string Other)> Events = new();

    public Action<Collider>? OnEnter { get; set; }

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    public int Count(string kind, string other) => Events.Count(e => e.Kind == kind && e.Other == other);

    public List<int> Frames(string kind) => Events.Where(e => e.Kind == kind).Select(e => e.Frame).ToList();

    public void OnTriggerEnter(Collider other)
    {
        // Recorded before the callback runs, so the entry already exists when OnEnter destroys or
        // changes an object.
        Add("enter", other);
        OnEnter?.Invoke(other);
    }

    public void OnTriggerStay(Collider other) => Add("stay", other);

    public void OnTriggerExit(Collider other) => Add("exit", other);

    public void OnCollisionEnter(Collision collision) => Add("collision", collision.collider);

    private void Add(string kind, Collider other) => Events.Add((gameObject.Engine.Time.frameCount, kind, other.gameObject.name));
}

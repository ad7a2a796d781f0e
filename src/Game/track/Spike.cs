using System.Numerics;
using Zentra;

/// <summary>
/// A saw whose blade spins in its own axes; running into it knocks the character back, once. Far from the action
/// the blade pauses and catches up.
/// </summary>
public sealed class Spike : Component, IInteractable, IPausesWhenFar
{
    internal GameObject? saw;
    internal Vector3 rotationSpeed;

    protected override void Update() => saw.OrNull()?.transform.Rotate(rotationSpeed * Time.deltaTime);

    bool IPausesWhenFar.CanPause => true;

    void IPausesWhenFar.CatchUp(ReadOnlySpan<float> deltaTimes) => saw.OrNull()?.transform.Rotate(rotationSpeed, deltaTimes);

    public void Interact()
    {
        Player.instance.OrNull()?.KnockbackPlayer();
        var box = GetComponent<BoxCollider>();
        if (box is not null)
            box.enabled = false;
    }
}

using System.Collections;
using System.Numerics;
using Zentra;

/// <summary>
/// A barrel built from loose parts. Shot to zero health it bursts: its linked targets die with it, the parts are
/// thrown apart by random forces, the explosion plays and its collider goes off. Run into while standing, it knocks
/// the character back once and stays shootable. Standing in front of a gate (its parent), it shields the gate.
/// A thrown part that falls through the floor is removed once it is out of sight below it.
/// </summary>
public sealed class Obstacle : DamagableObject, IDamagable, IInteractable
{
    internal float maxHealth;
    internal float currentHealth;
    internal List<GameObject> barrelParts = new();
    internal ParticleSystem? explosionEffect;
    internal List<EndingObstacle> _endingObstacles = new();

    private const float SideForce = 1500f;
    private const float UpForce = 2500f;

    // Nothing stands under the track: a part this far below the barrel's foot has fallen out of sight for good,
    // and would otherwise fall (and be simulated) until the level ends.
    private const float GoneDepth = 5f;

    protected override void Start()
    {
        foreach (var part in barrelParts)
        {
            if (part.GetComponent<Rigidbody>() is null)
                part.AddComponent<Rigidbody>();
        }
        currentHealth = maxHealth;
        SetGateLayer("ObstacledGate");
    }

    public void TakeDamage(float dmg)
    {
        currentHealth -= dmg;
        if (currentHealth > 0f)
            return;
        OnHealthDepleted();
        SetGateLayer("Default");
    }

    public void OnHealthDepleted()
    {
        foreach (var target in _endingObstacles)
            target.OrNull()?.TakeDamage(1000f);
        foreach (var part in barrelParts)
        {
            var body = part.OrNull()?.GetComponent<Rigidbody>();
            if (body is null)
                continue;
            body.isKinematic = false;
            body.detectCollisions = true;
            body.AddForce(new Vector3(Rand.Range(-SideForce, SideForce), Rand.Range(0f, UpForce), 0f), ForceMode.Force);
        }
        explosionEffect.OrNull()?.Play();
        StartRoutine(RemoveFallenParts(transform.position.Y - GoneDepth));
        var collider = GetComponent<Collider>();
        if (collider is not null)
            collider.enabled = false;
    }

    /// <summary>Removes thrown parts once they are below <paramref name="floor"/>; a part that came to rest on something stays.</summary>
    private IEnumerator RemoveFallenParts(float floor)
    {
        // The parts are simulated from the next physics step on: until one is seen awake, none has moved yet.
        var started = false;
        while (true)
        {
            var moving = false;
            foreach (var part in barrelParts)
            {
                if (!part.IsAlive())
                    continue;
                if (part.transform.position.Y < floor)
                    Destroy(part);
                else if (part.GetComponent<Rigidbody>() is { } body && !body.IsSleeping())
                    moving = true;
            }
            started |= moving;
            if (started && !moving)
                yield break;
            yield return null;
        }
    }

    public void Interact()
    {
        Player.instance.OrNull()?.KnockbackPlayer();
        var layer = LayerMask.NameToLayer("CantCollidePlayer");
        if (layer >= 0)
            gameObject.layer = layer;
        Log.Info("inter");
    }

    // Only the gate object itself changes layer, not its children (this barrel among them).
    private void SetGateLayer(string name)
    {
        var parent = transform.parent?.gameObject;
        if (parent?.GetComponent<Gate>() is null)
            return;
        var layer = LayerMask.NameToLayer(name);
        if (layer >= 0)
            parent.layer = layer;
    }
}

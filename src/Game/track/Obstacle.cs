using System.Numerics;
using Zentra;

/// <summary>
/// A barrel built from loose parts. Shot to zero health it bursts: its linked targets die with it, the parts are
/// thrown apart by random forces, the explosion plays and its collider goes off. Run into while standing, it knocks
/// the character back once and stays shootable. Standing in front of a gate (its parent), it shields the gate.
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
        var collider = GetComponent<Collider>();
        if (collider is not null)
            collider.enabled = false;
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

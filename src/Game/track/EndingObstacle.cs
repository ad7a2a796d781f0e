using System.Collections;
using System.Numerics;
using Quorvane.Helpers;
using Zentra;

/// <summary>
/// A ragdoll target with a health badge. Shot to zero it pays money with flying coins, falls apart under
/// random forces, fades to grey and is removed two seconds later, adding its worth to the score.
/// Touched while standing, an in-level target knocks the player back and an end-of-level one ends the run.
/// </summary>
public sealed class EndingObstacle : DamagableObject, IDamagable, IInteractable
{
    public bool IsInLevelObstacle;
    internal float health = 10f;
    internal int moneysValue;
    internal WorldText healthText = null!;
    internal bool isDestroyed;
    internal FeedbackPlayer? _fxPlayer;
    internal List<Rigidbody> _ragdollParts = new();
    internal int maxHealth;
    internal Animator? _animator;
    internal Collider? _collider;
    internal List<Collider> _colliders = new();
    internal MeshRenderer? renderer;
    internal Material? _grayMaterial;
    internal GameObject? _coin;

    private const float ForceRange = 1500f;
    private const float FadeSeconds = 1f;
    private const float RemoveAfterSeconds = 2f;

    // The sequence runs once: a second lethal hit in the same step must not pay the target twice.
    private bool _dying;

    internal bool IsDying => _dying;

    protected override void Start()
    {
        _ragdollParts = gameObject.GetComponentsInChildren<Rigidbody>().ToList();
        _colliders = gameObject.GetComponentsInChildren<Collider>().ToList();
        DeactivateRagdoll();
        UpdateHealthText();
        maxHealth = (int)MathF.Round(health);
    }

    public void TakeDamage(float dmg)
    {
        if (!_fxPlayer.IsAlive())
            return;
        _fxPlayer.Play();
        health -= dmg;
        if (health <= 0f)
            ActivateRagdoll();
        UpdateHealthText();
    }

    public void Interact()
    {
        if (IsInLevelObstacle)
        {
            Player.instance.OrNull()?.KnockbackPlayer();
            var layer = LayerMask.NameToLayer("CantCollidePlayer");
            if (layer >= 0)
                gameObject.layer = layer;
            return;
        }
        GameManager.instance.OrNull()?.EndLevel();
    }

    public void ActivateRagdoll()
    {
        if (_dying)
            return;
        _dying = true;
        DeathSequence().Forget();
    }

    public void DeactivateRagdoll()
    {
        foreach (var body in _ragdollParts)
        {
            body.isKinematic = true;
            body.detectCollisions = false;
        }
    }

    public void UpdateHealthText()
    {
        healthText.text = NumberFormatter.Whole((int)MathF.Round(health));
        if (health <= 0f)
            healthText.transform.parent?.gameObject.SetActive(false);
    }

    private async Task DeathSequence()
    {
        if (CoinEffect.Spawn(transform) && Player.instance.IsAlive())
            Player.instance.IncrementMoney(moneysValue);

        var coin = _coin.OrNull();
        if (coin is not null)
        {
            // The coin prop stays on the track after the target is gone.
            coin.transform.SetParent(null, worldPositionStays: true);
            var coinBody = coin.GetComponent<Rigidbody>();
            if (coinBody is not null)
                _ragdollParts.Remove(coinBody);
            var coinCollider = coin.GetComponent<Collider>();
            if (coinCollider is not null)
                _colliders.Remove(coinCollider);
        }

        if (_animator.IsAlive())
            _animator.enabled = false;
        if (_collider.IsAlive())
            _collider.enabled = false;
        foreach (var c in _colliders)
        {
            if (c.IsAlive())
                c.enabled = false;
        }

        foreach (var body in _ragdollParts)
        {
            body.isKinematic = false;
            body.detectCollisions = true;
            body.AddForce(new Vector3(Rand.Range(-ForceRange, ForceRange), Rand.Range(0f, ForceRange), 0f), ForceMode.Force);
        }
        // One fade per material is enough: restarting it for every body would leave the same picture.
        if (_ragdollParts.Count > 0 && renderer.IsAlive() && _grayMaterial is not null)
        {
            var materials = renderer.materials;
            foreach (var material in materials)
                StartRoutine(ChangeMaterialColor(material, _grayMaterial.color, FadeSeconds));
            renderer.materials = materials;
        }

        await Tasks.Delay(RemoveAfterSeconds);
        if (this.IsAlive())
            Destroy();
    }

    internal IEnumerator ChangeMaterialColor(Material material, Color targetColor, float duration)
    {
        var start = material.color;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            material.color = Color.Lerp(start, targetColor, elapsed / duration);
            elapsed += Time.deltaTime;
            yield return null;
        }
        material.color = targetColor;
    }

    internal void Destroy()
    {
        if (isDestroyed)
            return;
        isDestroyed = true;
        var hud = UIManager.instance.OrNull();
        if (hud is not null)
            hud.score += maxHealth * 1000;
        Destroy(gameObject);
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Zentra;

/// <summary>
/// An enemy figure with a health number and a punching glove. Shot to zero it drops a money pickup, plays its
/// death effects and vanishes; run into, it knocks the character back once. A strike casts a ray ahead from the
/// glove and shoots the glove at what it meets while the arm's rig keeps the arm on the glove.
/// </summary>
public sealed class EnemyStickman : DamagableObject, IInteractable, IDamagable
{
    internal const string DamagedParameter = "isDamaged";
    private const float DeathFxSeconds = 3f;

    internal FeedbackPlayer? _fxPlayer;
    internal float fireRate;
    internal float moveDur;
    internal float fireDist;
    internal GameObject? punchingGlove;
    internal GameObject? relatedBone;
    internal GameObject? enemyArmRig;
    internal RaycastHit hit;
    internal WorldText healthText = null!;
    internal float maxHealth;
    internal float currentHealth;
    internal Animator? animator;
    internal float animResetDelay;
    internal Template? coin;
    internal int coinValue;
    internal Transform? coinSpawnTransform;

    // The object goes at the end of the frame: a second lethal hit before then must not drop a second pickup.
    private bool _dead;

    internal bool IsDead => _dead;

    protected override void Start()
    {
        currentHealth = maxHealth;
        moveDur = fireRate * 0.5f;
        UpdateHealthText();
    }

    public void TakeDamage(float dmg)
    {
        if (_dead)
            return;
        currentHealth -= dmg;
        UpdateHealthText();
        StartRoutine(PlayAnim(animResetDelay));
        if (currentHealth > 0f)
            return;

        _dead = true;
        DropCoin();
        var fx = _fxPlayer.OrNull();
        if (fx is not null)
        {
            // The effects outlive the figure.
            fx.transform.SetParent(null, worldPositionStays: true);
            fx.Play();
            Destroy(fx.gameObject, DeathFxSeconds);
        }
        Destroy(gameObject);
    }

    public void Interact()
    {
        Player.instance.OrNull()?.KnockbackPlayer();
        var layer = LayerMask.NameToLayer("CantCollidePlayer");
        if (layer >= 0)
            gameObject.layer = layer;
    }

    /// <summary>One strike: the glove flies at whatever the ray ahead meets within reach. Deals nothing itself.</summary>
    public void Strike()
    {
        Log.Info("strike");
        var glove = punchingGlove.OrNull();
        if (glove is null)
            return;
        // Only the character is worth a punch: bullets, gates and coins in front are not.
        var playerLayer = LayerMask.NameToLayer("Player");
        var mask = playerLayer >= 0 ? 1 << playerLayer : LayerMask.Everything;
        if (!Physics.Raycast(glove.transform.position, transform.forward, out hit, fireDist, mask))
            return;
        Log.Info(hit.collider.name);
        var target = hit.collider.gameObject;
        if (!target.IsAlive())
            return;
        Log.Info(target.name);
        var rig = enemyArmRig.OrNull()?.GetComponent<Rig>();
        if (rig is not null)
            rig.weight = 1f;
        var bone = relatedBone.OrNull();
        glove.transform.TweenMove(target.transform.position, moveDur).OnUpdate(() =>
        {
            if (bone.IsAlive() && glove.IsAlive())
                bone.transform.position = glove.transform.position;
        });
    }

    internal void UpdateHealthText() => healthText.text = currentHealth.ToString(CultureInfo.InvariantCulture);

    internal IEnumerator PlayAnim(float delay)
    {
        animator.OrNull()?.SetBool(DamagedParameter, true);
        yield return new WaitSeconds(delay);
        animator.OrNull()?.SetBool(DamagedParameter, false);
    }

    private void DropCoin()
    {
        if (coin is null)
            return;
        var at = coinSpawnTransform.IsAlive() ? coinSpawnTransform.position : transform.position;
        var pickup = Instantiate(coin, at, Quaternion.Identity);
        var money = pickup.GetComponent<Money>();
        if (money is null)
        {
            Log.Error($"The coin dropped by {gameObject.name} has no Money component; it is worth nothing.");
            return;
        }
        money.value = coinValue;
    }
}

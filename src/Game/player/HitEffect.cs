using System.Numerics;
using Zentra;

/// <summary>The small visual left where a gate is shot: it grows, then removes itself (or goes back to its pool).</summary>
public sealed class HitEffect : Component
{
    internal HitEffectPool? _pool;
    private Vector3 _startScale;

    protected override void Awake() => _startScale = transform.localScale;

    protected override void OnEnable()
    {
        var gm = GameManager.instance;
        var scale = gm.IsAlive() ? gm.hitEffectScale : 1f;
        var lifeTime = gm.IsAlive() ? gm.hitEffectLifeTime : 0f;
        transform.localScale = _startScale;
        // A pooled flash is shown again and again: its callback is made once, and its tween object reused.
        _retire ??= Retire;
        transform.TweenScale(scale, lifeTime).OnComplete(_retire).ReuseWhenDone();
    }

    private Action? _retire;

    /// <summary>A flash from the game manager's pool, or a fresh copy of its template in a scene without one.</summary>
    public static void Spawn(Vector3 position, Transform? parent)
    {
        var gm = GameManager.instance.OrNull();
        if (gm is null)
            return;
        if (gm.hitEffectPool.IsAlive())
            gm.hitEffectPool.Spawn(position, parent);
        else if (gm.hitEffect is not null)
            Objects.Instantiate(gm.hitEffect, position, Quaternion.Identity, parent);
    }

    private void Retire()
    {
        if (_pool.IsAlive())
            _pool.SetPool(this);
        else
            Destroy(gameObject);
    }
}

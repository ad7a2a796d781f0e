using Zentra;

/// <summary>The small visual left where a gate is shot: it grows, then removes itself.</summary>
public sealed class HitEffect : Component
{
    protected override void Start()
    {
        var gm = GameManager.instance;
        var scale = gm.IsAlive() ? gm.hitEffectScale : 1f;
        var lifeTime = gm.IsAlive() ? gm.hitEffectLifeTime : 0f;
        transform.TweenScale(scale, lifeTime).OnComplete(() => Destroy(gameObject));
    }
}

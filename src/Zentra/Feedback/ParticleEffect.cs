namespace Zentra;

/// <summary>Plays a particle system.</summary>
public sealed class ParticleEffect : FeedbackEffect
{
    public ParticleEffect(ParticleSystem system) => this.system = system;

    public ParticleSystem system { get; set; }
    public override float Duration => 0f;

    protected internal override void OnPlay(FeedbackPlayer player)
    {
        if (system.IsAlive())
            system.Play();
    }
}

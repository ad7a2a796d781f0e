namespace Zentra;

/// <summary>A particle of a system on this object hit <paramref name="other"/> (see <see cref="Physics.ReportParticleHit"/>).</summary>
public interface IParticleCollisionHandler
{
    void OnParticleCollision(GameObject other);
}

namespace Zentra;

/// <summary>
/// Draws the particles of a <see cref="Glimmerfex"/> in the program's own look. Without a painter the host
/// draws each particle as the effect's sprite, or as a disc of its colour.
/// </summary>
public interface IParticlePainter
{
    /// <summary>Draws one particle that is in flight.</summary>
    void Paint(Glimmerfex effect, in GlimmerParticle particle, IScreenCanvas canvas);
}

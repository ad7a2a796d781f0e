using Zentra;

namespace CopperHollow.Content;

/// <summary>The look of the coins that fly into the money counter: the coin sprite seen turning, its width following the spin.</summary>
public sealed class TurningCoin(Sprite coin) : IParticlePainter
{
    public void Paint(Glimmerfex effect, in GlimmerParticle particle, IScreenCanvas canvas)
    {
        var squash = 0.35f + 0.65f * MathF.Abs(MathF.Cos(particle.spin * particle.age));
        var width = particle.size * squash;
        var rect = new Rect(particle.position.X - width / 2, particle.position.Y - particle.size / 2, width, particle.size);
        canvas.DrawSprite(coin, rect, effect.color);
    }
}

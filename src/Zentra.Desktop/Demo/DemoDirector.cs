/*
 * Drives the demo from the engine's game time, checked once per Update against a few thresholds.
 * Bursts repeat on a moving deadline, while the coins and the camera switch each fire once behind
 * a flag. DemoScene sets the targets after adding the component; an unset one skips its step.
 */
namespace Zentra.Desktop;

/// <summary>Runs the demo's timeline: particle bursts, a flying-coin effect, a camera switch and a punching cube.</summary>
internal sealed class DemoDirector : Component, IGuiHandler
{
    private float _nextBurst = 0.2f;
    private bool _coinsFlown;
    private bool _switched;

    public ParticleSystem? burst { get; set; }
    public VirtualCamera? secondCamera { get; set; }
    public Transform? coinSource { get; set; }
    public Transform? coinTarget { get; set; }
    public FeedbackPlayer? punch { get; set; }
    public SkinnedMeshRenderer? meter { get; set; }

    /// <summary>Game time at which the second camera takes over.</summary>
    public float switchAt { get; set; } = 2f;

    protected internal override void Update()
    {
        var t = gameObject.Engine.Time.time;
        if (burst is not null && t >= _nextBurst)
        {
            burst.Play();
            punch?.Play();
            // Advances from the due time, not from now, so bursts fall due at 0.2, 1.7, 3.2 s;
            // after a long frame, missed ones play one per Update.
            _nextBurst += 1.5f;
        }
        // The sine keeps the weight within 0 to 100, starting at 50.
        meter?.SetBlendShapeWeight(0, 50f + 50f * MathF.Sin(t * 2f));
        if (!_coinsFlown && t >= 0.3f && coinSource is not null)
        {
            _coinsFlown = true;
            var go = new GameObject("Coins", gameObject.Engine);
            var fx = go.AddComponent<Glimmerfex>();
            fx.SetEmitter(coinSource);
            fx.AttractorTarget = coinTarget;
            fx.particleCount = 14;
            fx.duration = 1.6f;
            fx.Play();
        }
        if (!_switched && t >= switchAt && secondCamera is not null)
        {
            _switched = true;
            // Must exceed the start camera's priority of 10.
            secondCamera.Priority = 20;
        }
    }

    public void OnGUI() => Gui.Label(new Rect(8, 8, 300, 24), $"Zentra demo  t={gameObject.Engine.Time.time:0.0}s", new GuiStyle { fontSize = 18 });
}

using System.Numerics;
using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// The stickman's punching loop, as its striking animation would run it: once a period, while a run is on,
/// the glove swings back to the fist (the rig easing off), and a fifth of the way into the next period the
/// stickman strikes.
/// </summary>
internal sealed class StickmanPunchCycle : Component
{
    internal EnemyStickman stickman = null!;
    internal Transform glove = null!;
    internal Transform bone = null!;
    internal Transform handRest = null!;
    internal Rig rig = null!;
    internal float period = 1f;

    private const float StrikeAt = 0.2f;
    private const float RecoverShare = 0.15f;

    private float _time;
    private bool _struck;

    internal int Strikes { get; private set; }

    protected override void Update()
    {
        var gm = GameManager.instance.OrNull();
        if (gm is null || !gm.gameHasStarted || gm.gameHasEnded || period <= 0f)
            return;
        _time += Time.deltaTime;
        if (_time >= period)
        {
            _time -= period;
            _struck = false;
            Recover();
        }
        if (!_struck && _time >= StrikeAt * period)
        {
            _struck = true;
            Strikes++;
            stickman.Strike();
        }
    }

    private void Recover()
    {
        if (rig.weight <= 0f && Vector3.DistanceSquared(glove.position, handRest.position) < 1e-6f)
            return;
        glove.TweenMove(handRest.position, RecoverShare * period)
            .OnUpdate(() => bone.position = glove.position)
            .OnComplete(() => rig.weight = 0f);
    }
}

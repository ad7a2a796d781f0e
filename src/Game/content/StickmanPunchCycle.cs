using System.Numerics;
using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// The stickman's striking animation, as its scene set-up runs it: while a run is on and the character comes
/// within reach in front of it, it strikes; the glove stays out for most of one period and swings back to
/// the fist (the rig easing off) before it may strike again. Far from the action, between strikes, it pauses.
/// </summary>
internal sealed class StickmanPunchCycle : Component, IPausesWhenFar
{
    internal EnemyStickman stickman = null!;
    internal Transform glove = null!;
    internal Transform bone = null!;
    internal Transform handRest = null!;
    internal Rig rig = null!;
    internal float period = 1f;
    internal float reach = 4f;

    private const float RecoverShare = 0.15f;
    // Only a character roughly in front is worth the swing; the ray decides whether it lands.
    private const float SideReach = 1.2f;

    private float _cooldown;
    private bool _recovered = true;

    internal int Strikes { get; private set; }

    protected override void Update()
    {
        var gm = GameManager.instance.OrNull();
        if (gm is null || !gm.gameHasStarted || gm.gameHasEnded || period <= 0f)
            return;
        if (_cooldown > 0f)
        {
            _cooldown -= Time.deltaTime;
            if (!_recovered && _cooldown <= RecoverShare * period)
            {
                _recovered = true;
                Recover();
            }
            return;
        }
        if (!InReach())
            return;
        Strikes++;
        _cooldown = period;
        _recovered = false;
        stickman.Strike();
    }

    // Between strikes and far beyond its reach an Update does nothing: the character cannot be in reach while it is
    // farther off than the activity range, which is far more than any stickman's reach.
    bool IPausesWhenFar.CanPause => _cooldown <= 0f && reach < ActionFocus.Radius / 2f;

    void IPausesWhenFar.CatchUp(ReadOnlySpan<float> deltaTimes)
    {
    }

    private bool InReach()
    {
        var player = Player.instance.OrNull();
        if (player is null)
            return false;
        var local = Vector3.Transform(player.transform.position - transform.position, Quaternion.Inverse(transform.rotation));
        return local.Z > 0f && local.Z <= reach && MathF.Abs(local.X) <= SideReach;
    }

    private void Recover()
    {
        if (rig.weight <= 0f && Vector3.DistanceSquared(glove.position, handRest.position) < 1e-6f)
            return;
        glove.TweenMove(handRest.position, RecoverShare * period * 0.9f)
            .OnUpdate(() => bone.position = glove.position)
            .OnComplete(() => rig.weight = 0f);
    }
}

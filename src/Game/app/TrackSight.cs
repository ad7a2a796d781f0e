using Zentra;

namespace CopperHollow.App;

/// <summary>
/// What the autoplayer sees of the track ahead, and the lane it picks: the best gate of the nearest group, else
/// a sliding gate's best open door, a punch-bag stack whose gate has a door worth opening, coins and money, else a
/// fast zone, else the centre; then moved aside from whatever it would run into and cannot clear in time (saws always;
/// barrels, stickmen and in-level targets that its shots will not break before it gets there).
/// </summary>
internal sealed class TrackSight
{
    private const float LookAhead = 22f;
    private const float HazardHorizon = 14f;
    private const float PlayerHalfWidth = 0.45f;
    private const float EdgeX = 2.5f;
    // Bullet speed of the shipped weapons; only used to judge what is in reach.
    private const float BulletSpeed = 20f;

    // Nothing out of this reach (behind, ahead) is looked at below: a frame looks only at the pieces within it.
    private const float Behind = 1f;
    private const float Reach = LookAhead + 1f;

    // Pieces that never move along the track, found by where they stand; coin gates step forward when shot.
    private readonly TrackWindow<Gate> _gates = new();
    private readonly List<CoinGate> _coinGates = new();
    private readonly TrackWindow<Money> _money = new();
    private readonly TrackWindow<Obstacle> _barrels = new();
    private readonly TrackWindow<Spike> _saws = new();
    private readonly TrackWindow<EndingObstacle> _targets = new();
    private readonly TrackWindow<MovementChanger> _zones = new();
    private readonly TrackWindow<EnemyStickman> _stickmen = new();
    private readonly TrackWindow<PunchBagsManager> _stacks = new();
    private readonly TrackWindow<SlidingGate> _slidingGates = new();
    private readonly List<(float Lo, float Hi, Component Piece)> _blocked = new();
    private readonly Dictionary<Component, bool> _shoot = new();
    private readonly Dictionary<Component, float> _side = new();
    // Reused for the doors of one sliding gate at a time: steering every frame allocates nothing.
    private readonly List<SGCollider> _doors = new();
    // The character's weapon, asked about twice a frame.
    private ComponentLookup<Weapon> _weapon;

    // The level's components as one walk finds them, and each kind's share of them, in that order.
    private readonly List<Component> _found = new();
    private readonly List<Gate> _foundGates = new();
    private readonly List<Money> _foundMoney = new();
    private readonly List<Obstacle> _foundBarrels = new();
    private readonly List<Spike> _foundSaws = new();
    private readonly List<EndingObstacle> _foundTargets = new();
    private readonly List<MovementChanger> _foundZones = new();
    private readonly List<EnemyStickman> _foundStickmen = new();
    private readonly List<PunchBagsManager> _foundStacks = new();
    private readonly List<SlidingGate> _foundSlidingGates = new();

    /// <summary>
    /// Looks the level's pieces up; they exist from the level's first frame. One walk over every object sorts them by
    /// kind (a walk per kind went over a long level's thousands of objects ten times); gates are taken from
    /// switched-off objects too, the rest only where they and everything above them are switched on.
    /// </summary>
    public void Refresh()
    {
        Objects.FindAll(_found, includeInactive: true);
        _foundGates.Clear();
        _coinGates.Clear();
        _foundMoney.Clear();
        _foundBarrels.Clear();
        _foundSaws.Clear();
        _foundTargets.Clear();
        _foundZones.Clear();
        _foundStickmen.Clear();
        _foundStacks.Clear();
        _foundSlidingGates.Clear();
        foreach (var c in _found)
        {
            switch (c)
            {
                case Gate gate:
                    _foundGates.Add(gate);
                    break;
                case CoinGate coin when IsOn(coin):
                    _coinGates.Add(coin);
                    break;
                case Money money when IsOn(money):
                    _foundMoney.Add(money);
                    break;
                case Obstacle barrel when IsOn(barrel):
                    _foundBarrels.Add(barrel);
                    break;
                case Spike saw when IsOn(saw):
                    _foundSaws.Add(saw);
                    break;
                case EndingObstacle target when IsOn(target) && target.IsInLevelObstacle:
                    _foundTargets.Add(target);
                    break;
                case MovementChanger zone when IsOn(zone):
                    _foundZones.Add(zone);
                    break;
                case EnemyStickman stickman when IsOn(stickman):
                    _foundStickmen.Add(stickman);
                    break;
                case PunchBagsManager stack when IsOn(stack):
                    _foundStacks.Add(stack);
                    break;
                case SlidingGate sliding when IsOn(sliding):
                    _foundSlidingGates.Add(sliding);
                    break;
            }
        }
        _found.Clear();
        _gates.Fill(_foundGates);
        _money.Fill(_foundMoney);
        _barrels.Fill(_foundBarrels);
        _saws.Fill(_foundSaws);
        _targets.Fill(_foundTargets);
        _zones.Fill(_foundZones);
        _stickmen.Fill(_foundStickmen);
        _stacks.Fill(_foundStacks);
        _slidingGates.Fill(_foundSlidingGates);
        _shoot.Clear();
        _side.Clear();
        _cantCollide = LayerMask.NameToLayer("CantCollidePlayer");
    }

    // The layer of pieces the character passes through, looked up by name once per run.
    private int _cantCollide;

    // Where a search of active objects finds it: its object and every one above it switched on and not destroyed.
    private static bool IsOn(Component c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (!go.activeSelf || go.IsDestroyed)
                return false;
        }
        return true;
    }

    public float ChooseLane(Player player)
    {
        var pos = player.transform.position;
        _blocked.Clear();
        // What will stand whatever the character does, then what it could break only by running at it.
        FindHazards(player, shootable: false, goal: 0f);
        var goal = Goal(pos);
        FindHazards(player, shootable: true, goal);
        return Avoid(goal, pos.X);
    }

    private float Goal(System.Numerics.Vector3 pos)
    {
        float bestScore = float.NegativeInfinity, bestX = 0f, bestZ = float.PositiveInfinity;
        foreach (var gate in _gates.Between(pos.Z - Behind, pos.Z + Reach))
        {
            if (!gate.IsAlive() || !gate.gameObject.activeInHierarchy)
                continue;
            var gp = gate.transform.position;
            if (!gate.IsGateActive || gp.Z < pos.Z + 0.5f || gp.Z > pos.Z + LookAhead)
                continue;
            // A gate behind something that will still stand when the character gets there is out of reach.
            var score = GateWorth(gate) - (gp.Z - pos.Z) * 0.01f - (IsBlocked(gp.X) ? 1000f : 0f);
            if (gp.Z < bestZ - 2f || (MathF.Abs(gp.Z - bestZ) <= 2f && score > bestScore))
            {
                bestZ = gp.Z;
                bestScore = score;
                bestX = gp.X;
            }
        }
        // A sliding gate's best open door counts as a year gate of its value.
        foreach (var sliding in _slidingGates.Between(pos.Z - Behind, pos.Z + Reach))
        {
            if (!sliding.IsAlive() || sliding.IsTaken)
                continue;
            var sp = sliding.transform.position;
            if (sp.Z < pos.Z + 0.5f || sp.Z > pos.Z + LookAhead)
                continue;
            _doors.Clear();
            sliding.gameObject.GetComponentsInChildren(_doors);
            foreach (var door in _doors)
            {
                if (door.GetComponent<BoxCollider>() is not { enabled: true } || door._gateValue <= 0)
                    continue;
                var dx = door.transform.position.X;
                var score = door._gateValue * 0.2f - (sp.Z - pos.Z) * 0.01f - (IsBlocked(dx) ? 1000f : 0f);
                if (sp.Z < bestZ - 2f || (MathF.Abs(sp.Z - bestZ) <= 2f && score > bestScore))
                {
                    bestZ = sp.Z;
                    bestScore = score;
                    bestX = dx;
                }
            }
        }
        // A punch-bag stack is worth shooting and touching when the gate it feeds still has a door worth passing;
        // from the stack's lane every shot on the way in counts, so coins do not draw the character off it.
        var feeding = false;
        foreach (var stack in _stacks.Between(pos.Z - Behind, pos.Z + Reach))
        {
            if (!stack.IsAlive() || stack.HasSplit)
                continue;
            // Only stacks in sight are worth a look at their gate's doors.
            var kp = stack.transform.position;
            if (kp.Z < pos.Z + 0.5f || kp.Z > pos.Z + LookAhead || kp.Z > bestZ || IsBlocked(kp.X) || !WorthFeeding(stack))
                continue;
            bestZ = kp.Z;
            bestX = kp.X;
            feeding = true;
        }
        foreach (var coin in _coinGates)
        {
            if (!coin.IsAlive())
                continue;
            var cp = coin.transform.position;
            if (cp.Z < pos.Z + 0.5f || cp.Z > pos.Z + LookAhead || cp.Z > bestZ)
                continue;
            bestZ = cp.Z;
            bestX = cp.X;
        }
        foreach (var money in _money.Between(pos.Z - Behind, pos.Z + Reach))
        {
            if (!money.IsAlive())
                continue;
            var mp = money.transform.position;
            if (feeding || mp.Z < pos.Z + 0.5f || mp.Z > pos.Z + LookAhead * 0.6f || mp.Z > bestZ || IsBlocked(mp.X))
                continue;
            bestZ = mp.Z;
            bestX = mp.X;
        }
        if (bestZ < float.PositiveInfinity)
            return bestX;
        // Nothing to collect: a fast zone ahead gets there sooner.
        foreach (var zone in _zones.Between(pos.Z - Behind, pos.Z + Reach))
        {
            if (!zone.IsAlive() || !zone.faster)
                continue;
            var zp = zone.transform.position;
            if (zp.Z > pos.Z + 0.5f && zp.Z < pos.Z + LookAhead)
                return zp.X;
        }
        return 0f;
    }

    // The x ranges the character must keep out of: saws ahead, and barrels and in-level targets ahead that its shots
    // will not break in time. A barrel or target is judged once, when it comes into sight: shoot it (it is breakable
    // and in the lane the character heads for) or keep out of its way; a judged "shoot" turns to "avoid" if it
    // still stands too strong close up.
    private void FindHazards(Player player, bool shootable, float goal)
    {
        var pos = player.transform.position;
        var speed = MathF.Max(player.forwardMoveSpeed, 1f);
        var reach = player.GetInGameFireRange() * BulletSpeed;
        var interval = MathF.Max(player.GetInGameFireRate(), 0.02f);
        var damage = _weapon.Of(player.currentWeapon.OrNull())?.Damage ?? player.currentPlayerDamage;

        bool Ahead(float z) => z > pos.Z - 0.6f && z < pos.Z + HazardHorizon;

        // Shots that land before contact: from when it is in reach until the character arrives.
        bool Breaks(float health, float z, float margin)
        {
            var seconds = (MathF.Min(z - pos.Z, reach) - 1.5f) / speed;
            return damage > 0f && seconds > 0f && seconds / interval >= health / damage + margin;
        }

        void Judge(Component piece, float health, float x, float z, float halfWidth)
        {
            if (!Ahead(z))
                return;
            if (!_shoot.TryGetValue(piece, out var shoot))
            {
                shoot = MathF.Abs(goal - x) < 0.5f && Breaks(health, z, 1f);
                _shoot[piece] = shoot;
            }
            else if (shoot && z - pos.Z < 4f && !Breaks(health, z, 0f))
            {
                _shoot[piece] = shoot = false;
            }
            if (!shoot)
                Block(piece, x, halfWidth);
        }

        if (!shootable)
        {
            foreach (var saw in _saws.Between(pos.Z - Behind, pos.Z + Reach))
            {
                if (!saw.IsAlive() || saw.GetComponent<BoxCollider>() is not { enabled: true } box)
                    continue;
                var p = saw.transform.position;
                if (Ahead(p.Z))
                    Block(saw, p.X, box.size.X / 2f);
            }
        }
        var cantCollide = _cantCollide;
        foreach (var barrel in _barrels.Between(pos.Z - Behind, pos.Z + Reach))
        {
            if (!barrel.IsAlive() || barrel.currentHealth <= 0f || barrel.gameObject.layer == cantCollide)
                continue;
            var p = barrel.transform.position;
            var judged = _shoot.TryGetValue(barrel, out var shoot);
            if (shootable || (judged && !shoot) || (!judged && !Breaks(barrel.currentHealth, p.Z, 1f)))
                Judge(barrel, barrel.currentHealth, p.X, p.Z, 0.55f);
        }
        foreach (var stickman in _stickmen.Between(pos.Z - Behind, pos.Z + Reach))
        {
            if (!stickman.IsAlive() || stickman.IsDead || stickman.gameObject.layer == cantCollide)
                continue;
            var p = stickman.transform.position;
            var judged = _shoot.TryGetValue(stickman, out var shoot);
            if (shootable || (judged && !shoot) || (!judged && !Breaks(stickman.currentHealth, p.Z, 1f)))
                Judge(stickman, stickman.currentHealth, p.X, p.Z, 0.55f);
        }
        foreach (var target in _targets.Between(pos.Z - Behind, pos.Z + Reach))
        {
            if (!target.IsAlive() || target.IsDying || target.gameObject.layer == cantCollide || target._collider is not BoxCollider box)
                continue;
            var p = target.transform.position;
            var judged = _shoot.TryGetValue(target, out var shoot);
            if (shootable || (judged && !shoot) || (!judged && !Breaks(target.health, p.Z, 1f)))
                Judge(target, target.health, p.X, p.Z, box.size.X * target.transform.lossyScale.X / 2f);
        }
    }

    private void Block(Component piece, float x, float halfWidth)
    {
        var pad = halfWidth + PlayerHalfWidth + 0.2f;
        _blocked.Add((x - pad, x + pad, piece));
    }

    private bool IsBlocked(float x)
    {
        foreach (var (lo, hi, _) in _blocked)
        {
            if (x > lo && x < hi)
                return true;
        }
        return false;
    }

    // The free x nearest the goal that does not cross anything ahead, leaning towards where the character already is;
    // once it has gone round one side of a piece it keeps to that side. The goal itself when nothing is free.
    private float Avoid(float goal, float current)
    {
        // Never cut across something ahead to reach a goal beyond it: stop at its near edge.
        foreach (var (lo, hi, _) in _blocked)
        {
            if (current <= lo && goal > lo)
                goal = lo - 0.05f;
            else if (current >= hi && goal < hi)
                goal = hi + 0.05f;
        }
        if (!IsBlocked(goal))
            return goal;
        foreach (var (lo, hi, piece) in _blocked)
        {
            if (goal > lo && goal < hi && _side.TryGetValue(piece, out var kept) && !IsBlocked(kept))
                return kept;
        }
        var best = goal;
        var bestCost = float.PositiveInfinity;
        foreach (var (lo, hi, _) in _blocked)
        {
            // Both edges of the piece, the near one first.
            for (var side = 0; side < 2; side++)
            {
                var x = Math.Clamp(side == 0 ? lo - 0.05f : hi + 0.05f, -EdgeX, EdgeX);
                if (IsBlocked(x))
                    continue;
                var cost = MathF.Abs(x - goal) + 0.5f * MathF.Abs(x - current);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = x;
                }
            }
        }
        foreach (var (lo, hi, piece) in _blocked)
        {
            if (goal > lo && goal < hi)
                _side[piece] = best;
        }
        return best;
    }

    private bool WorthFeeding(PunchBagsManager stack)
    {
        var gate = stack.relatedSlidingGate.OrNull()?.GetComponent<SlidingGate>();
        if (gate is null || gate.IsTaken)
            return false;
        _doors.Clear();
        gate.gameObject.GetComponentsInChildren(_doors);
        foreach (var door in _doors)
        {
            if (door._gateValue > 0)
                return true;
        }
        return false;
    }

    /// <summary>How much a gate is worth passing: a bigger number is better, the year most of all.</summary>
    private static float GateWorth(Gate gate) => gate._gateType switch
    {
        GateType.InitYear => gate._gateValue * 0.2f,
        _ => gate._gateValue,
    };
}

using System.Numerics;
using CopperHollow.Data;
using Zentra;

namespace CopperHollow.Levels;

// One layout in the making: the stretches along the track, then the finish and its rows of targets.
public sealed partial class LevelGenerator
{
    private enum Stretch
    {
        GateGroup,
        LoneGate,
        MovingGate,
        CoinLine,
        CoinGates,
        SpeedZone,
        BagsAndGate,
        Barrels,
        GuardedGate,
        BarrelTargets,
        Saws,
        Stickmen,
        Target,
    }

    // How often each stretch is drawn among its kind (rewards and choices, or hazards).
    private static readonly (Stretch Kind, float Weight)[] Rewards =
    [
        (Stretch.GateGroup, 3f), (Stretch.LoneGate, 1f), (Stretch.MovingGate, 0.8f), (Stretch.CoinLine, 2.5f),
        (Stretch.CoinGates, 2f), (Stretch.SpeedZone, 1f), (Stretch.BagsAndGate, 1.2f),
    ];

    private static readonly (Stretch Kind, float Weight)[] Hazards =
    [
        (Stretch.Barrels, 2.5f), (Stretch.GuardedGate, 1.5f), (Stretch.BarrelTargets, 1.5f), (Stretch.Saws, 2f),
        (Stretch.Stickmen, 2f), (Stretch.Target, 1f),
    ];

    private sealed class Draft
    {
        /// <summary>Where the first stretch begins: the character starts at 0 and needs a moment on the track.</summary>
        private const float StartZ = 28f;

        /// <summary>The three lanes a player steers between, on a track from -3.2 to 3.2.</summary>
        private static readonly float[] Lanes = [-1.6f, 0f, 1.6f];

        /// <summary>Two pieces side by side, each over half the track.</summary>
        private const float HalfLane = 1.5f;

        /// <summary>Room a stretch needs past its start before the finish line: nothing is squeezed in at the end.</summary>
        private const float FinishRoom = 14f;

        private static readonly Vector3 FacingPlayer = new(0, 180, 0);

        private readonly LevelGenerator _generator;
        private readonly LevelGeneratorTuning _g;
        private readonly RandomSource _random;
        private readonly float _d;
        private readonly List<PlacedPiece> _pieces = new();
        private readonly Dictionary<Stretch, int> _counts = new();
        private int _ids;

        public Draft(LevelGenerator generator, ulong seed, float difficulty)
        {
            _generator = generator;
            _g = generator._tuning.LevelGenerator;
            _random = new RandomSource(seed);
            _d = difficulty;
        }

        /// <summary>The pieces along the track, nearest first, as a designer reads a layout.</summary>
        public IReadOnlyList<PlacedPiece> Pieces => _pieces.OrderBy(p => p.Position.Z).ToArray();
        public float Length { get; private set; }

        public void Build()
        {
            var finish = Snap(_g.Length.At(_d) * Range(0.93f, 1.07f));
            // Every level opens with a choice of gates.
            var end = Place(Stretch.GateGroup, StartZ);
            var last = Stretch.GateGroup;
            while (true)
            {
                var z = Snap(end + _g.Gap.At(_d) * Range(0.9f, 1.2f));
                if (z + FinishRoom > finish)
                    break;
                var kind = Choose(last, finish - z);
                end = Place(kind, z);
                last = kind;
                _counts[kind] = _counts.GetValueOrDefault(kind) + 1;
            }
            PlaceEnd(Snap(MathF.Max(finish, end + _g.Gap.At(_d))));
        }

        private Stretch Choose(Stretch last, float room)
        {
            var hazard = _random.Value < _g.HazardShare.At(_d);
            var table = hazard ? Hazards : Rewards;
            float Weight((Stretch Kind, float Weight) e)
            {
                if (e.Kind == last)
                    return 0f;
                return e.Kind switch
                {
                    Stretch.SpeedZone when _counts.GetValueOrDefault(e.Kind) >= 2 => 0f,
                    // A stack and its gate need a long stretch; a second pair only in harder levels.
                    Stretch.BagsAndGate when room < 60f || _counts.GetValueOrDefault(e.Kind) >= (_d >= 0.6f ? 2 : 1) => 0f,
                    Stretch.MovingGate when _d < 0.2f => 0f,
                    _ => e.Weight,
                };
            }
            var total = table.Sum(Weight);
            var pick = _random.Range(0f, total);
            foreach (var entry in table)
            {
                var w = Weight(entry);
                if (w <= 0f)
                    continue;
                if (pick <= w)
                    return entry.Kind;
                pick -= w;
            }
            return table.Last(e => Weight(e) > 0f).Kind;
        }

        /// <summary>Places one stretch from <paramref name="z"/>; returns where it ends.</summary>
        private float Place(Stretch kind, float z) => kind switch
        {
            Stretch.GateGroup => GateGroup(z),
            Stretch.LoneGate => LoneGate(z),
            Stretch.MovingGate => MovingGate(z),
            Stretch.CoinLine => CoinLine(z, Pick(Lanes), _random.Range(4, 7)),
            Stretch.CoinGates => CoinGates(z),
            Stretch.SpeedZone => SpeedZone(z),
            Stretch.BagsAndGate => BagsAndGate(z),
            Stretch.Barrels => Barrels(z),
            Stretch.GuardedGate => GuardedGate(z),
            Stretch.BarrelTargets => BarrelTargets(z),
            Stretch.Saws => Saws(z),
            Stretch.Stickmen => Stickmen(z),
            Stretch.Target => Target(z),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        private float GateGroup(float z)
        {
            var count = _random.Value < 0.35f + 0.3f * _d ? 3 : 2;
            Add(PieceTypes.GateGroup, new Vector3(0, 0, z), new GateGroupValues(count, GateNumbers(LeftOut<GateGroupValues>(PieceTypes.GateGroup).Gate)));
            return z;
        }

        // A gate on one half of the track and a coin gate on the other: power or money.
        private float LoneGate(float z)
        {
            var side = Side();
            var gate = GateNumbers(LeftOut<GateValues>(PieceTypes.Gate));
            // Now and then a gate that starts low and must be shot up before it is worth passing.
            if (_random.Value < 0.25f + 0.3f * _d)
                gate = gate with { NegativeValue = -3 - MathF.Round(2f * _d), PositiveValue = -1 };
            Add(PieceTypes.Gate, new Vector3(side * HalfLane, 0, z), gate);
            Add(PieceTypes.CoinGate, new Vector3(-side * HalfLane, 0, z), CoinGate(moveable: false));
            return z;
        }

        private float MovingGate(float z)
        {
            var gate = LeftOut<GateValues>(PieceTypes.Gate) with
            {
                Width = 2.4f,
                CanMove = true,
                MoveDuration = Round(Range(1.1f, 1.5f) - 0.3f * _d, 10),
                MinXPosition = -1.9f,
                MaxXPosition = 1.9f,
            };
            Add(PieceTypes.Gate, new Vector3(Pick(Lanes), 0, z), GateNumbers(gate));
            return z;
        }

        private float CoinLine(float z, float x, int coins, bool barrelBeside = true)
        {
            for (var i = 0; i < coins; i++)
                Add(PieceTypes.Money, new Vector3(x, 0, z + 2.5f * i), LeftOut<MoneyValues>(PieceTypes.Money));
            // Beside the coins, a barrel to shoot on the way or steer round.
            if (barrelBeside && _random.Value < 0.6f * _d)
            {
                var other = Pick(Lanes.Where(l => l != x).ToArray());
                Add(PieceTypes.Barrel, new Vector3(other, 0, z + 2.5f), Barrel(_g.BarrelHealth.At(_d) * 0.6f));
            }
            return z + 2.5f * (coins - 1);
        }

        private float CoinGates(float z)
        {
            if (_random.Value < 0.5f)
            {
                var a = CoinGate(moveable: _random.Value < 0.5f);
                var b = CoinGate(moveable: _random.Value < 0.3f);
                Add(PieceTypes.CoinGate, new Vector3(-HalfLane, 0, z), a);
                Add(PieceTypes.CoinGate, new Vector3(HalfLane, 0, z), b);
                return z + MathF.Max(Travel(a), Travel(b));
            }
            var gate = CoinGate(moveable: _random.Value < 0.5f);
            Add(PieceTypes.CoinGate, new Vector3(Pick([-HalfLane, 0f, HalfLane]), 0, z), gate);
            return z + Travel(gate);
        }

        private float SpeedZone(float z)
        {
            var faster = _random.Value < 0.6f;
            var length = MathF.Round(Range(8f, 12f));
            Add(PieceTypes.MovementChanger, new Vector3(0, 0, z), new MovementChangerValues(faster, !faster, length, LeftOut<MovementChangerValues>(PieceTypes.MovementChanger).Width));
            return z + length;
        }

        // One or two stacks, coins between them and the gate they load, the gate far enough on for the bags to get there first.
        private float BagsAndGate(float z)
        {
            var id = NextId("doors");
            var stack = LeftOut<PunchBagsValues>(PieceTypes.PunchBags) with { Gate = new PieceRef(id, PieceTypes.SlidingGate, "") };
            var side = Side();
            // A longer run up than other stretches get: the stack is worth a few shots before it is touched.
            z += 6f;
            Add(PieceTypes.PunchBags, new Vector3(side * Lanes[2], 0, z), stack);
            var last = z;
            if (_random.Value < 0.3f + 0.4f * _d)
            {
                last = z + 10f;
                Add(PieceTypes.PunchBags, new Vector3(-side * Lanes[2], 0, last), stack);
            }
            CoinLine(z + 3f, 0f, 4, barrelBeside: false);
            var gateZ = Snap(last + Range(22f, 26f));
            var doors = LeftOut<SlidingGateValues>(PieceTypes.SlidingGate) with { LoadValue = Math.Max(1, _g.DoorLoad.RoundAt(_d)) };
            Add(PieceTypes.SlidingGate, new Vector3(0, 0, gateZ), doors, id);
            return gateZ;
        }

        private float Barrels(float z)
        {
            var lanes = Lanes.OrderBy(_ => _random.NextUInt()).Take(_random.Value < 0.3f + 0.4f * _d ? 2 : 1).ToArray();
            foreach (var x in lanes)
                Add(PieceTypes.Barrel, new Vector3(x, 0, z), Barrel(_g.BarrelHealth.At(_d)));
            // Coins behind a barrel: break it to collect them.
            if (_random.Value < 0.4f)
                return CoinLine(z + 5f, lanes[0], 4);
            return z;
        }

        private float GuardedGate(float z)
        {
            var id = NextId("gate");
            var x = Pick([-HalfLane, 0f, HalfLane]);
            Add(PieceTypes.Barrel, new Vector3(x, 0, z), Barrel(_g.BarrelHealth.At(_d) * 1.2f) with { Gate = new PieceRef(id, PieceTypes.Gate, "") });
            Add(PieceTypes.Gate, new Vector3(x, 0, z + 3f), GateNumbers(LeftOut<GateValues>(PieceTypes.Gate)), id);
            return z + 3f;
        }

        // A barrel and the targets behind it that die when it bursts: break one, clear the lot.
        private float BarrelTargets(float z)
        {
            var barrelHealth = _g.BarrelHealth.At(_d);
            var count = barrelHealth <= 8f && _random.Value < 0.4f ? 3 : _random.Range(1, 3);
            float[] xs = count switch
            {
                1 => [Pick(Lanes)],
                2 => [-HalfLane, HalfLane],
                _ => [-2.1f, 0f, 2.1f],
            };
            var target = LeftOut<EndingObstacleValues>(PieceTypes.EndingObstacle) with
            {
                InLevel = true,
                Health = Whole(_g.TargetHealth.At(_d) * 1.3f),
                MoneysValue = (int)MathF.Round(25f + 20f * _d),
            };
            var ids = new List<PieceRef>();
            foreach (var x in xs)
            {
                var id = NextId("target");
                ids.Add(new PieceRef(id, PieceTypes.EndingObstacle, ""));
                Add(PieceTypes.EndingObstacle, new Vector3(x, 0, z + 8f), target, id, FacingPlayer);
            }
            // The barrel stands in front of the targets, in the lane of one of them.
            Add(PieceTypes.Barrel, new Vector3(count == 1 ? xs[0] : Pick(Lanes), 0, z), Barrel(barrelHealth) with { Targets = ids });
            return z + 8f;
        }

        private float Saws(float z)
        {
            var saw = LeftOut<SawValues>(PieceTypes.Saw) with { Radius = Round(0.8f + 0.2f * _d, 20) };
            if (_random.Value >= 0.25f + 0.5f * _d)
            {
                Add(PieceTypes.Saw, new Vector3(Pick(Lanes), 0, z), saw);
                return z;
            }
            if (_random.Value < 0.5f)
            {
                // Both outer lanes: through the middle, between blades of the plain size, which leave it wide enough.
                var plain = LeftOut<SawValues>(PieceTypes.Saw);
                Add(PieceTypes.Saw, new Vector3(Lanes[0], 0, z), plain);
                Add(PieceTypes.Saw, new Vector3(Lanes[2], 0, z), plain);
                return z;
            }
            // One lane, then another a little further on: a swerve.
            var first = Pick(Lanes);
            Add(PieceTypes.Saw, new Vector3(first, 0, z), saw);
            Add(PieceTypes.Saw, new Vector3(Pick(Lanes.Where(l => l != first).ToArray()), 0, z + 7f), saw);
            return z + 7f;
        }

        private float Stickmen(float z)
        {
            var lanes = Lanes.OrderBy(_ => _random.NextUInt()).Take(_random.Value < 0.3f + 0.4f * _d ? 2 : 1);
            var values = LeftOut<EnemyStickmanValues>(PieceTypes.EnemyStickman);
            foreach (var x in lanes)
                Add(PieceTypes.EnemyStickman, new Vector3(x, 0, z), values with { MaxHealth = Whole(_g.EnemyHealth.At(_d)) });
            return z;
        }

        private float Target(float z)
        {
            var x = Pick(Lanes);
            var target = LeftOut<EndingObstacleValues>(PieceTypes.EndingObstacle) with
            {
                InLevel = true,
                Health = Whole(_g.TargetHealth.At(_d)),
                MoneysValue = (int)MathF.Round(20f + 20f * _d),
            };
            Add(PieceTypes.EndingObstacle, new Vector3(x, 0, z), target, rotation: FacingPlayer);
            return z;
        }

        // The finish line, then four rows of three targets across the track, each row tougher and richer than the last.
        private void PlaceEnd(float finish)
        {
            Add(PieceTypes.FinishLine, new Vector3(0, 0, finish), NoValues.Instance);
            float[] health = [1f, 2f, 3f, 5f];
            float[] money = [1f, 1.5f, 2f, 2.5f];
            var firstHealth = _g.EndTargetHealth.At(_d) * Range(0.9f, 1.1f);
            var firstMoney = _g.EndTargetMoney.At(_d);
            var target = LeftOut<EndingObstacleValues>(PieceTypes.EndingObstacle) with { InLevel = false, Width = 2.15f };
            var z = finish;
            for (var row = 0; row < health.Length; row++)
            {
                z = finish + 8f + 10f * row;
                var values = target with { Health = Whole(firstHealth * health[row]), MoneysValue = (int)MathF.Round(firstMoney * money[row]) };
                foreach (var x in new[] { -2.1f, 0f, 2.1f })
                    Add(PieceTypes.EndingObstacle, new Vector3(x, 0, z), values, rotation: FacingPlayer);
            }
            Length = z + 6f;
        }

        private GateValues GateNumbers(GateValues gate)
        {
            // Harder levels start their gates lower.
            if (_random.Value >= 0.5f * _d)
                return gate;
            var lower = MathF.Round(1f + 2f * _d);
            return gate with { NegativeValue = gate.NegativeValue - lower, PositiveValue = MathF.Max(gate.NegativeValue - lower, gate.PositiveValue - lower) };
        }

        private CoinGateValues CoinGate(bool moveable) => LeftOut<CoinGateValues>(PieceTypes.CoinGate) with { IsMoveable = moveable };

        private static float Travel(CoinGateValues gate) => gate.IsMoveable ? gate.MoveValue * Math.Max(1, gate.MaxMovementCounter) : 0f;

        private BarrelValues Barrel(float health) => LeftOut<BarrelValues>(PieceTypes.Barrel) with { MaxHealth = Whole(health) };

        private void Add(string type, Vector3 position, object values, string? id = null, Vector3 rotation = default) =>
            _pieces.Add(new PlacedPiece(type, id, position, rotation, values));

        private T LeftOut<T>(string type) where T : notnull => _generator._writer.LeftOut<T>(type);

        private string NextId(string kind) => $"{kind}-{++_ids}";

        private float Side() => _random.Value < 0.5f ? -1f : 1f;

        private float Pick(float[] items) => items[_random.Range(0, items.Length)];

        private float Range(float min, float max) => _random.Range(min, max);

        // A health or a count: whole, at least 1, a little off the curve so that no two levels read alike.
        private float Whole(float value) => MathF.Max(1f, MathF.Round(value * Range(0.85f, 1.15f)));

        private static float Round(float value, int perUnit) => MathF.Round(value * perUnit) / perUnit;

        /// <summary>Positions along the track to the half metre.</summary>
        private static float Snap(float z) => MathF.Round(z * 2f) / 2f;
    }
}

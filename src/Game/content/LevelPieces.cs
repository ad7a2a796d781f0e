using System.Numerics;
using CopperHollow.Data;
using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// Turns level layouts into templates: the track itself (floor, rails, end wall) and every piece a layout lists,
/// each built by the builder registered for its type name.
/// </summary>
internal sealed partial class LevelPieces
{
    public const float TrackHalfWidth = 3.2f;

    private GameContent? _content;
    private PieceLooks? _looks;

    // The targets' idle sway is a function of the loop's time alone, and the targets of a level start it in the same
    // frame: every frame they all ask for the same turn, worked out once for the first of them. Kept per thread, as
    // each engine runs on one (a level prover's on its own).
    [ThreadStatic]
    private static int _swayAt;
    [ThreadStatic]
    private static bool _swayKnown;
    [ThreadStatic]
    private static Quaternion _sway;

    private static Quaternion Sway(float u)
    {
        var bits = BitConverter.SingleToInt32Bits(u);
        if (!_swayKnown || bits != _swayAt)
        {
            _sway = ZMath.Euler(0, 0, 4f * MathF.Sin(u * MathF.PI * 2f));
            (_swayAt, _swayKnown) = (bits, true);
        }
        return _sway;
    }

    public LevelPieces()
    {
        Registry.Register(PieceTypes.Gate, r => GateValues.Parse(r, readWidth: true), (p, v, b) => BuildGate(v, b.Parent, p.Position, v.Width));
        Registry.Register(PieceTypes.GateGroup, GateGroupValues.Parse, BuildGateGroup);
        Registry.Register(PieceTypes.CoinGate, CoinGateValues.Parse, BuildCoinGate);
        Registry.Register(PieceTypes.Money, MoneyValues.Parse, BuildMoney);
        Registry.Register(PieceTypes.EndingObstacle, EndingObstacleValues.Parse, BuildTarget);
        Registry.Register(PieceTypes.FinishLine, NoValues.Parse, BuildFinishLine);
        RegisterHazards();
        EnemyAndBagPieces.Register(Registry, () => Content);
    }

    public LevelPieceRegistry Registry { get; } = new();

    private GameContent Content => _content ?? throw new InvalidOperationException("Level pieces are used before the content is loaded.");
    internal PieceLooks PieceLook => _looks ??= new PieceLooks(Content.Looks);

    public void Attach(GameContent content) => _content = content;

    public Template Template(LevelLayout layout) => new($"Level {layout.Name}", () =>
    {
        var root = new GameObject($"Level {layout.Name}");
        BuildTrack(root.transform, layout.Length);
        Registry.Build(layout, root.transform);
        return root;
    });

    // How far the track, its rails and its surface run on before the start and past the end.
    private const float TrackOverrun = 30f;

    private void BuildTrack(Transform root, float length)
    {
        var looks = Content.Looks;
        var track = Shapes.Part(root, "Track", Mesh.Cube, looks.Track, new Vector3(0, -0.1f, length / 2f), new Vector3(TrackHalfWidth * 2f, 0.2f, length + 2f * TrackOverrun));
        track.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(looks.Track) { textureScale = new Vector2(1f, (length + 2f * TrackOverrun) / 4f) };
        BuildGround(root, looks, length);
        foreach (var side in new[] { -1f, 1f })
            Shapes.Part(root, side < 0 ? "LeftRail" : "RightRail", Mesh.Cube, looks.Rail, new Vector3(side * (TrackHalfWidth + 0.15f), 0.15f, length / 2f), new Vector3(0.3f, 0.5f, length + 2f * TrackOverrun));

        // The wall that ends every run is 2.5 m tall to the character, but drawn as a low barrier in the rails'
        // colours: a tall pale slab stood above the horizon behind the targets like a block of fog.
        var wall = Shapes.Empty(root, "EndWall", new Vector3(0, 1.25f, length + 8f));
        wall.transform.localScale = new Vector3(TrackHalfWidth * 2f + 0.6f, 2.5f, 0.6f);
        var box = wall.AddComponent(new BoxCollider());
        box.size = Vector3.One;
        wall.AddComponent(new EndWall());
        Shapes.Part(root, "EndBarrier", Mesh.Cube, PieceLook.EndWall, new Vector3(0, 0.45f, length + 8f), new Vector3(TrackHalfWidth * 2f + 0.6f, 0.9f, 0.6f));
    }

    /// <summary>
    /// The grass, 400 m wide from 170 m before the start to 170 m past the end: beside the track, and before and
    /// after it, but not under it, where every pixel would be hidden and still cost the software rasterizer its
    /// depth test. Its edges lie past the fog's end from every camera, even at 21:9, so the grass melts into the
    /// haze instead of ending against the sky.
    /// </summary>
    private static void BuildGround(Transform root, Looks looks, float length)
    {
        const float halfWidth = 200f, reach = 170f, y = -0.35f, thickness = 0.2f;
        var side = halfWidth - TrackHalfWidth;
        var end = reach - TrackOverrun;
        foreach (var x in new[] { -1f, 1f })
        {
            Shapes.Part(root, x < 0 ? "LeftGround" : "RightGround", Mesh.Cube, looks.Ground,
                new Vector3(x * (TrackHalfWidth + side / 2f), y, length / 2f), new Vector3(side, thickness, length + 2f * reach));
        }
        Shapes.Part(root, "GroundBefore", Mesh.Cube, looks.Ground,
            new Vector3(0, y, -TrackOverrun - end / 2f), new Vector3(TrackHalfWidth * 2f, thickness, end));
        Shapes.Part(root, "GroundAfter", Mesh.Cube, looks.Ground,
            new Vector3(0, y, length + TrackOverrun + end / 2f), new Vector3(TrackHalfWidth * 2f, thickness, end));
    }

    private GameObject BuildGateGroup(LevelPiece piece, GateGroupValues values, PieceBuild build)
    {
        var count = values.Count;
        var group = Shapes.Empty(build.Parent, "GateManager", piece.Position);
        group.tag = "GateManager";
        var width = TrackHalfWidth * 2f / count;
        for (var i = 0; i < count; i++)
        {
            var x = -TrackHalfWidth + width * (i + 0.5f);
            BuildGate(values.Gate, group.transform, new Vector3(x, 0, 0), width - 0.25f);
        }
        return group;
    }

    private GameObject BuildGate(GateValues v, Transform parent, Vector3 localPosition, float width)
    {
        var looks = PieceLook;
        var go = Shapes.Empty(parent, "Gate", localPosition);
        const float height = 2.6f;
        var pane = Shapes.Part(go.transform, "Pane", Mesh.Cube, looks.FireRateInside, new Vector3(0, height / 2f, 0), new Vector3(width - 0.3f, height - 0.3f, 0.08f));
        var frame = new[]
        {
            Shapes.Part(go.transform, "LeftPost", Mesh.Cube, looks.FireRateOutside, new Vector3(-width / 2f + 0.1f, height / 2f, 0), new Vector3(0.2f, height, 0.25f)),
            Shapes.Part(go.transform, "RightPost", Mesh.Cube, looks.FireRateOutside, new Vector3(width / 2f - 0.1f, height / 2f, 0), new Vector3(0.2f, height, 0.25f)),
            Shapes.Part(go.transform, "TopBar", Mesh.Cube, looks.FireRateOutside, new Vector3(0, height + 0.25f, 0), new Vector3(width, 0.5f, 0.25f)),
        };
        var font = Content.Looks.HeavyFont;
        var box = go.AddComponent(new BoxCollider());
        box.center = new Vector3(0, height / 2f, 0);
        box.size = new Vector3(width, height, 0.3f);

        var gate = go.AddComponent(new Gate());
        gate._positiveValue = v.PositiveValue;
        gate._negativeValue = v.NegativeValue;
        gate.CanMove = v.CanMove;
        gate.MoveDuration = v.MoveDuration;
        gate.MinXPosition = v.MinXPosition;
        gate.MaxXPosition = v.MaxXPosition;
        gate._inityearValueMin = v.InityearValueMin;
        gate._inityearValueMax = v.InityearValueMax;
        gate._initYearClampValue = v.InitYearClampValue;
        gate._insideGate = pane;
        gate._outsideGate = frame;
        gate._negativeInsideMaterial = looks.NegativeInside;
        gate._negativeOutsideMaterial = looks.NegativeOutside;
        gate._fireRateInsideMaterial = looks.FireRateInside;
        gate._fireRateOutsideMaterial = looks.FireRateOutside;
        gate._fireRangeInsideMaterial = looks.FireRangeInside;
        gate._fireRangeOutsideMaterial = looks.FireRangeOutside;
        gate._yearInsideMaterial = looks.YearInside;
        gate._yearOutsideMaterial = looks.YearOutside;
        var palette = go.AddComponent(new GatePalette());
        palette.gate = gate;
        palette.normal = looks.GateNormal;
        palette.colourBlindSafe = looks.GateColourBlindSafe;
        BuildEmblem(go.transform, gate, height + 0.85f);
        // The longest name, "FIRE RANGE", fits inside the top bar, and far away the name is let shrink with its
        // gate instead of being held at a readable height that runs it into the next gate's name.
        gate._gateOperatorText = Shapes.Label(go.transform, "Operator", "FIRE RATE", MathF.Min(0.34f, (width - 0.2f) / 6.5f), Color.white, font, new Vector3(0, height + 0.25f, -0.2f));
        gate._gateOperatorText.billboard = false;
        gate._gateOperatorText.minimumPixelHeight = 3.4f * width; // at the labels' farthest, 38 m, still inside the bar
        // The number and its step carry a dark rim from the start: white alone was lost on the pale panes over
        // the pale track.
        gate._gateValueText = Shapes.Label(go.transform, "Value", "+1", 0.9f, Color.white, Content.Looks.OutlineFont, new Vector3(0, height * 0.55f, -0.15f));
        gate._gateValueText.billboard = false;
        gate._damageText = Shapes.Label(go.transform, "Step", "+1", 0.36f, new Color(1f, 1f, 1f, 0.9f), Content.Looks.OutlineFont, new Vector3(0, height * 0.22f, -0.15f));
        gate._damageText.billboard = false;
        gate._outlineFont = Content.Looks.OutlineFont;
        gate.hitPoints.Add(Shapes.Empty(go.transform, "HitPoint", new Vector3(0, height * 0.5f, -0.2f)).transform);
        gate._fxPlayer = Feedback(go, pane.transform);
        return go;
    }

    // The kind's sign above the top bar, dark against the sky and the pale track, so a gate reads by shape whatever colours the eye sees.
    private void BuildEmblem(Transform gate, Gate component, float y)
    {
        var ink = Content.Looks.Dark;
        var emblem = gate.gameObject.AddComponent(new GateEmblem());
        emblem.gate = component;

        var rate = Shapes.Empty(gate, "FireRateEmblem", new Vector3(0, y, 0));
        for (var i = 0; i < 2; i++)
        {
            var up = -0.1f + i * 0.26f;
            Shapes.Part(rate.transform, "ChevronLeft", Mesh.Cube, ink, new Vector3(-0.12f, up, 0), new Vector3(0.34f, 0.1f, 0.1f), new Vector3(0, 0, 40));
            Shapes.Part(rate.transform, "ChevronRight", Mesh.Cube, ink, new Vector3(0.12f, up, 0), new Vector3(0.34f, 0.1f, 0.1f), new Vector3(0, 0, -40));
        }
        emblem.fireRate = rate;

        var range = Shapes.Empty(gate, "FireRangeEmblem", new Vector3(0, y, 0));
        Shapes.Part(range.transform, "Top", Mesh.Cube, ink, new Vector3(0, 0.22f, 0), new Vector3(0.52f, 0.08f, 0.1f));
        Shapes.Part(range.transform, "Bottom", Mesh.Cube, ink, new Vector3(0, -0.22f, 0), new Vector3(0.52f, 0.08f, 0.1f));
        Shapes.Part(range.transform, "Left", Mesh.Cube, ink, new Vector3(-0.22f, 0, 0), new Vector3(0.08f, 0.52f, 0.1f));
        Shapes.Part(range.transform, "Right", Mesh.Cube, ink, new Vector3(0.22f, 0, 0), new Vector3(0.08f, 0.52f, 0.1f));
        Shapes.Part(range.transform, "Dot", Mesh.Cube, ink, Vector3.Zero, new Vector3(0.14f, 0.14f, 0.1f));
        emblem.fireRange = range;

        var year = Shapes.Empty(gate, "YearEmblem", new Vector3(0, y, 0));
        Shapes.Part(year.transform, "Diamond", Mesh.Cube, ink, Vector3.Zero, new Vector3(0.36f, 0.36f, 0.1f), new Vector3(0, 0, 45));
        emblem.year = year;

        rate.SetActive(false);
        range.SetActive(false);
        year.SetActive(false);
    }

    private GameObject BuildCoinGate(LevelPiece piece, CoinGateValues v, PieceBuild build)
    {
        var looks = Content.Looks;
        var go = Shapes.Empty(build.Parent, "CoinGate", piece.Position);
        var width = v.Width;
        const float height = 2.4f;
        var pane = Shapes.Part(go.transform, "Pane", Mesh.Cube, PieceLook.CoinInside, new Vector3(0, height / 2f, 0), new Vector3(width - 0.3f, height - 0.3f, 0.08f));
        Shapes.Part(go.transform, "LeftPost", Mesh.Cube, looks.GoldMat, new Vector3(-width / 2f + 0.1f, height / 2f, 0), new Vector3(0.2f, height, 0.25f));
        Shapes.Part(go.transform, "RightPost", Mesh.Cube, looks.GoldMat, new Vector3(width / 2f - 0.1f, height / 2f, 0), new Vector3(0.2f, height, 0.25f));
        Shapes.Part(go.transform, "TopBar", Mesh.Cube, looks.GoldMat, new Vector3(0, height + 0.2f, 0), new Vector3(width, 0.4f, 0.25f));
        var coin = Shapes.Part(go.transform, "Coin", Mesh.Cylinder, looks.GoldMat, new Vector3(0, height * 0.72f, -0.2f), new Vector3(0.6f, 0.12f, 0.6f), new Vector3(90, 0, 0));
        coin.AddComponent(new Spinner()).degreesPerSecond = new Vector3(0, 0, 120);
        var box = go.AddComponent(new BoxCollider());
        box.center = new Vector3(0, height / 2f, 0);
        box.size = new Vector3(width, height, 0.3f);

        var gate = go.AddComponent(new CoinGate());
        gate.coinStartingValues = v.CoinStartingValues.ToList();
        gate.increasingValue = v.IncreasingValue;
        gate.isMoveable = v.IsMoveable;
        gate.moveValue = v.MoveValue;
        gate.maxMovementCounter = v.MaxMovementCounter;
        // With a dark rim: a plain white number is lost on the pale gold pane in front of the white track.
        gate.gateValueText = Shapes.Label(go.transform, "Value", "+10", 0.8f, Color.white, Content.Looks.OutlineFont, new Vector3(0, height * 0.35f, -0.15f));
        gate.gateValueText.billboard = false;
        gate.hitPoints.Add(Shapes.Empty(go.transform, "HitPoint", new Vector3(0, height * 0.5f, -0.2f)).transform);
        gate._fxPlayer = Feedback(go, pane.transform);
        return go;
    }

    private GameObject BuildMoney(LevelPiece piece, MoneyValues values, PieceBuild build)
    {
        var looks = Content.Looks;
        var go = Shapes.Empty(build.Parent, "Money", piece.Position + new Vector3(0, 0.9f, 0));
        Shapes.SpinningCoin(go.transform, looks.GoldMat);
        var trigger = go.AddComponent(new SphereCollider());
        trigger.isTrigger = true;
        trigger.radius = 0.7f;
        go.AddComponent(new Money()).value = values.Value;
        return go;
    }

    private GameObject BuildTarget(LevelPiece piece, EndingObstacleValues v, PieceBuild build)
    {
        var looks = Content.Looks;
        var inLevel = v.InLevel;
        var root = Shapes.Empty(build.Parent, inLevel ? "Target" : "EndTarget", piece.Position);
        root.transform.localRotation = piece.RotationQuaternion;
        var scale = v.Scale;
        root.transform.localScale = new Vector3(scale);

        // One material instance for the whole figure, so the fade to grey greys every part.
        var skin = new Material(inLevel ? looks.TargetBody : PieceLook.EndTargetBody);
        var skeleton = Shapes.Empty(root.transform, "Skeleton", Vector3.Zero);
        GameObject Bone(string name, Mesh mesh, Vector3 pos, Vector3 size, float mass)
        {
            var part = Shapes.Part(skeleton.transform, name, mesh, skin, pos, size);
            part.layer = ProjectSettings.RagdollLayer;
            var c = part.AddComponent(new BoxCollider());
            c.size = Vector3.One;
            var rb = part.AddComponent(new Rigidbody());
            rb.mass = mass;
            rb.isKinematic = true;
            rb.detectCollisions = false;
            return part;
        }
        var torso = Bone("Torso", Mesh.Capsule, new Vector3(0, 1.2f, 0), new Vector3(0.62f, 0.8f, 0.42f), 6f);
        Bone("Head", Mesh.Sphere, new Vector3(0, 1.95f, 0), new Vector3(0.45f), 3f);
        Bone("LeftArm", Mesh.Capsule, new Vector3(-0.45f, 1.25f, 0), new Vector3(0.18f, 0.42f, 0.18f), 2f);
        Bone("RightArm", Mesh.Capsule, new Vector3(0.45f, 1.25f, 0), new Vector3(0.18f, 0.42f, 0.18f), 2f);
        Bone("LeftLeg", Mesh.Capsule, new Vector3(-0.17f, 0.42f, 0), new Vector3(0.22f, 0.45f, 0.22f), 3f);
        Bone("RightLeg", Mesh.Capsule, new Vector3(0.17f, 0.42f, 0), new Vector3(0.22f, 0.45f, 0.22f), 3f);
        var renderer = torso.GetComponent<MeshRenderer>()!;
        renderer.material = skin;

        var coinProp = Shapes.Part(root.transform, "Coin", Mesh.Cylinder, looks.GoldMat, new Vector3(0.5f, 0.08f, 0.35f), new Vector3(0.45f, 0.08f, 0.45f));
        var coinCollider = coinProp.AddComponent(new BoxCollider());
        coinCollider.size = Vector3.One;
        var coinBody = coinProp.AddComponent(new Rigidbody());
        coinBody.isKinematic = true;
        coinBody.detectCollisions = false;

        // A target on the track carries its number on its chest, under the door and gate labels behind it; the row at
        // the end of the level has nothing behind it and carries the number above the head.
        var badge = Shapes.Empty(root.transform, "Badge", new Vector3(0, v.InLevel ? 1.45f : 2.7f, v.InLevel ? 0.45f : 0f));
        var health = Shapes.Label(badge.transform, "Health", "10", 0.55f, Color.white, Content.Looks.OutlineFont, Vector3.Zero);
        // Farther off the number would be larger than the target, so a target on the track shows it only once near.
        if (v.InLevel)
            health.maxDistance = Looks.NearNumberDistance;

        var main = root.AddComponent(new BoxCollider());
        main.center = new Vector3(0, 1.15f, 0);
        main.size = new Vector3(v.Width, 2.3f, 0.8f);

        var animator = root.AddComponent(new Animator());
        animator.AddState("Idle", 1.6f, (a, u) => skeleton.transform.localRotation = Sway(u), loop: true);
        animator.Play("Idle");
        // The sway is a function of the loop's time alone.
        animator.pausesWhenFar = true;

        var target = root.AddComponent(new EndingObstacle());
        target.IsInLevelObstacle = inLevel;
        target.health = v.Health;
        target.moneysValue = v.MoneysValue;
        target.healthText = health;
        target._fxPlayer = Feedback(root, skeleton.transform);
        target._animator = animator;
        target._collider = main;
        target.renderer = renderer;
        target._grayMaterial = looks.TargetGrey;
        target._coin = coinProp;
        target.hitPoints.Add(torso.transform);
        return root;
    }

    private GameObject BuildFinishLine(LevelPiece piece, NoValues values, PieceBuild build)
    {
        var looks = Content.Looks;
        var go = Shapes.Empty(build.Parent, "FinishLine", piece.Position);
        go.tag = "FinishLine";
        const int squares = 8;
        var size = TrackHalfWidth * 2f / squares;
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < squares; i++)
            {
                var mat = (i + row) % 2 == 0 ? looks.FinishWhite : looks.FinishBlack;
                Shapes.Part(go.transform, $"Square{row}_{i}", Mesh.Cube, mat, new Vector3(-TrackHalfWidth + size * (i + 0.5f), 0.01f, row * size), new Vector3(size, 0.02f, size));
            }
        }
        var arch = new Material(Looks.Gold, "FinishArch");
        // High enough that the ending camera, 3.6 m up, passes under the banner instead of through it, and low enough
        // that the run camera, 6.2 m up, still looks down on it.
        const float bannerHeight = 4.8f;
        Shapes.Part(go.transform, "LeftPole", Mesh.Cylinder, arch, new Vector3(-TrackHalfWidth - 0.2f, bannerHeight / 2f, 0), new Vector3(0.2f, bannerHeight, 0.2f));
        Shapes.Part(go.transform, "RightPole", Mesh.Cylinder, arch, new Vector3(TrackHalfWidth + 0.2f, bannerHeight / 2f, 0), new Vector3(0.2f, bannerHeight, 0.2f));
        Shapes.Part(go.transform, "Banner", Mesh.Cube, arch, new Vector3(0, bannerHeight, 0), new Vector3(TrackHalfWidth * 2f + 0.6f, 0.45f, 0.15f));
        var label = Shapes.Label(go.transform, "Label", "FINISH", 0.4f, Looks.Ink, Content.Looks.HeavyFont, new Vector3(0, bannerHeight, -0.12f));
        label.billboard = false;
        var trigger = go.AddComponent(new BoxCollider());
        trigger.isTrigger = true;
        trigger.center = new Vector3(0, 1f, 0);
        trigger.size = new Vector3(TrackHalfWidth * 2f, 2f, 0.5f);
        return go;
    }

    private static FeedbackPlayer Feedback(GameObject owner, Transform punched)
    {
        var f = owner.AddComponent(new FeedbackPlayer());
        f.Add(new ScalePunchEffect(punched, 0.12f, 0.15f));
        return f;
    }
}

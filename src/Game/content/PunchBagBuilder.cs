/*
 * Assembles two kinds of level piece from primitive parts and wires up the components that run
 * them in play. BuildStack and BuildGate each fetch the content, call MakeMaterials, then hang
 * their parts under one root, which they return. The materials are kept in fields and shared by
 * the pieces this builder makes, except the stack skin, which is copied for each stack. A gate has
 * to be built before a stack that names it, because the stack looks it up during its own build.
 * Bags, bucket and stops take their heights from the same tuned platform height, so they line up.
 */
using System.Numerics;
using CopperHollow.Data;
using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// Builds punch-bag stacks and the sliding gates they feed. A stack shows its hits as a count and a row of pips
/// against the hits that split it; a bag that leaves it carries its points along the side belt. A gate spans the
/// track with three doors, a sign saying what opens them, each behind a blocker counting the points loaded against
/// the points it needs, with a fill meter on its left post and, left of the track on the side platform, the bucket
/// the bags pile into. A stack names its gate by the gate piece's id.
/// </summary>
internal sealed class PunchBagBuilder
{
    /// <summary>
    /// Doors stand 2.2 apart, which leaves a 0.2 gap for the post between neighbours; posts, top
    /// bar, triggers, blockers and meter are all placed from these two sizes.
    /// </summary>
    private const float DoorWidth = 2f;
    private const float DoorHeight = 2.6f;
    private const float BagHeight = 1.1f;
    private const float BagWidth = 0.85f;

    private static readonly Color BagColor = new(0.16f, 0.16f, 0.2f);
    private static readonly Color BagBand = new(0.9f, 0.22f, 0.2f);
    private static readonly Color OpenColor = new(0.2f, 0.85f, 0.35f);
    private static readonly Color LockedColor = new(0.3f, 0.34f, 0.46f);

    /// <summary>
    /// Called at the start of a build and not in the constructor, so creating the builder needs no
    /// content yet.
    /// </summary>
    private readonly Func<GameContent> _content;
    private Material? _stackSkin, _bag, _bagBand, _locked, _open, _frame, _blocker, _blockerStripe, _meterBack, _meterFill, _bucket, _pipLit, _pipUnlit;

    public PunchBagBuilder(Func<GameContent> content) => _content = content;

    /// <summary>
    /// Returns the root, which holds the manager, collider and effects, while the visible body is a
    /// child that can change shape alone. The piece's values set the height (Bags), the hits before
    /// a split (MaxCounter) and the gate to feed (Gate).
    /// </summary>
    public GameObject BuildStack(LevelPiece piece, PunchBagsValues v, PieceBuild build)
    {
        var content = _content();
        var looks = content.Looks;
        MakeMaterials(looks);

        var root = Shapes.Empty(build.Parent, "PunchBags", piece.Position);
        // Each bag adds 0.8 over a fixed 0.3, so five bags make a stack 4.3 tall; the body, count,
        // pips and collider all follow from this number.
        var stackHeight = 0.8f * v.Bags + 0.3f;
        var body = Shapes.Empty(root.transform, "Stack", new Vector3(0, stackHeight / 2f + 0.1f, 0));
        // The capsule mesh is two units tall.
        body.transform.localScale = new Vector3(1.1f, stackHeight / 2f, 1.1f);
        var shape = body.AddComponent(new SkinnedMeshRenderer());
        shape.mesh = Mesh.Capsule;
        // The bands repeat once per bag, so the texture scale differs between stacks. Setting it
        // on _stackSkin itself would alter the skin that later stacks are copied from.
        shape.sharedMaterial = new Material(_stackSkin!) { textureScale = new Vector2(1f, v.Bags) };
        // Damage squashes the stack and bulges it out.
        shape.AddBlendShape(new BlendShape("Damage") { scaleAtFull = new Vector3(1.3f, 0.82f, 1.3f), offsetAtFull = new Vector3(0, -0.09f, 0) });
        Shapes.Part(root.transform, "Base", Mesh.Cylinder, looks.Dark, new Vector3(0, 0.06f, 0), new Vector3(1.4f, 0.12f, 1.4f));

        // On the stack's face, like a gate's number on its pane: above it, it would cross the pieces behind.
        var count = Shapes.Label(root.transform, "Count", "0", 0.6f, Color.white, looks.OutlineFont, new Vector3(0, stackHeight * 0.62f, -0.8f));
        count.billboard = false;
        root.AddComponent(new HideWhenPassed()).label = count;

        // On the root and not on the body, so squashing or punching the body leaves the hit area
        // as it is, from the ground up to stackHeight.
        var box = root.AddComponent(new BoxCollider());
        box.center = new Vector3(0, stackHeight / 2f, 0);
        box.size = new Vector3(1.4f, stackHeight, 1.2f);

        var fx = root.AddComponent(new FeedbackPlayer());
        // Only the body is scaled; the count and pips are its siblings and keep their size during
        // the punch.
        fx.Add(new ScalePunchEffect(body.transform, 0.06f, 0.12f));

        var manager = root.AddComponent(new PunchBagsManager());
        // The pips and _maxCounter come from the same value and must stay in step, or the row
        // would not match the hits that split the stack. The row sits 0.5 below the count.
        BuildPips(root.transform, manager, v.MaxCounter, stackHeight * 0.62f - 0.5f);
        manager._bagCountText = count;
        manager._fxFeedback = fx;
        manager._maxCounter = v.MaxCounter;
        manager._skinnedMeshRenderer = shape;
        manager.hitPoints.Add(body.transform);

        var height = content.Tuning.Run.LeftPlatformHeight;
        for (var i = 0; i < v.Bags; i++)
        {
            var bag = BuildBag(root.transform, i, height);
            // Relies on BuildBag having added a PunchBags component; the link leads from the bag
            // back to this stack's root.
            bag.GetComponent<PunchBags>()!.parentPunchBagManager = root;
            manager.bags.Add(bag);
        }

        // The gate is built before the stacks that name it.
        manager.relatedSlidingGate = build.Find(v.Gate);
        return root;
    }

    /// <summary>
    /// Builds the frame, then door, trigger, labels and blocker for each of three lanes, then the
    /// meter and the bucket. The SlidingGate component is added early and filled in along the way.
    /// </summary>
    public GameObject BuildGate(LevelPiece piece, SlidingGateValues v, PieceBuild build)
    {
        var content = _content();
        var looks = content.Looks;
        MakeMaterials(looks);
        var loadValue = v.LoadValue;
        // The loop below reads entries 0 to 2, so the piece must supply a value for each of the
        // three doors.
        var years = v.DoorYearValues;
        var platformTop = content.Tuning.Run.LeftPlatformHeight;

        var root = Shapes.Empty(build.Parent, "SlidingGate", piece.Position);
        var gate = root.AddComponent(new SlidingGate());
        gate.loadValue = loadValue;
        gate.greenMat = _open;

        // Three doors plus two 0.2 gaps: 6.4. Post centres fall at -3.3, -1.1, 1.1 and 3.3, just
        // clear of doors centred at -2.2, 0 and 2.2.
        var span = DoorWidth * 3f + 0.4f;
        foreach (var x in new[] { -span / 2f - 0.1f, -DoorWidth / 2f - 0.1f, DoorWidth / 2f + 0.1f, span / 2f + 0.1f })
            Shapes.Part(root.transform, "Post", Mesh.Cube, _frame!, new Vector3(x, (DoorHeight + 0.5f) / 2f, 0), new Vector3(0.2f, DoorHeight + 0.5f, 0.3f));
        Shapes.Part(root.transform, "TopBar", Mesh.Cube, _frame!, new Vector3(0, DoorHeight + 0.35f, 0), new Vector3(span + 0.4f, 0.4f, 0.3f));

        // What opens the doors, and how far each is from opening (its blocker counts the points loaded).
        var progress = root.AddComponent(new SlidingGateProgress());
        progress.gate = gate;
        var sign = Shapes.Label(root.transform, "LoadSign", "SHOOT PUNCH BAGS TO OPEN", 0.3f, Looks.Gold, looks.OutlineFont, new Vector3(0, DoorHeight + 0.9f, -0.18f));
        sign.billboard = false;
        var doors = new GameObject[3];
        var triggers = new BoxCollider[3];
        for (var k = 0; k < 3; k++)
        {
            var x = (k - 1) * (DoorWidth + 0.2f);
            var door = Shapes.Part(root.transform, $"Door{k + 1}", Mesh.Cube, _locked!, new Vector3(x, DoorHeight / 2f, 0), new Vector3(DoorWidth, DoorHeight, 0.08f));
            // The trigger's size is multiplied by the door's scale: 5 times the 0.08 thickness
            // gives a depth of 0.4.
            var trigger = door.AddComponent(new BoxCollider());
            trigger.isTrigger = true;
            // A little deeper than the thin pane.
            trigger.size = new Vector3(1f, 1f, 5f);
            // Parented to the root, because under the door the text would inherit its uneven 2 by
            // 2.6 by 0.08 scale.
            var label = Shapes.Label(root.transform, $"Door{k + 1}Value", Signed(years[k]), 0.8f, Color.white, looks.OutlineFont, new Vector3(x, DoorHeight * 0.62f, -0.12f));
            label.billboard = false;
            var caption = Shapes.Label(root.transform, $"Door{k + 1}Caption", "POWER", 0.3f, Color.white, looks.OutlineFont, new Vector3(x, DoorHeight + 0.35f, -0.18f));
            caption.billboard = false;
            var sg = door.AddComponent(new SGCollider());
            sg._gateValue = years[k];
            sg._gateValueText = label;
            sg._outlineFont = looks.OutlineFont;
            // Needs are running totals, not amounts per door: with a loadValue of 10 the doors ask
            // for 10, 20 and 30. GateObstacles and progress.needs are filled in the same door
            // order, so one index means the same door in both.
            var blocker = BuildBlocker(root.transform, k, x, (k + 1) * loadValue, looks);
            gate.GateObstacles.Add(blocker);
            // Finds the label by the name BuildBlocker gives it; renaming it there alone would
            // make this fail with a null reference.
            progress.needs.Add(blocker.transform.Find("Needs")!.GetComponent<WorldText>()!);
            doors[k] = door;
            triggers[k] = trigger;
        }
        (gate.firstGate, gate.secondGate, gate.thirdGate) = (doors[0], doors[1], doors[2]);
        (gate.firstBoxCol, gate.secondBoxCol, gate.thirdBoxCol) = (triggers[0], triggers[1], triggers[2]);

        // The fill meter on the outside of the left post, one notch per door.
        var meterX = -span / 2f - 0.45f;
        const float meterHeight = DoorHeight + 0.3f;
        Shapes.Part(root.transform, "MeterBack", Mesh.Cube, _meterBack!, new Vector3(meterX, meterHeight / 2f, 0), new Vector3(0.4f, meterHeight, 0.4f));
        var fill = Shapes.Empty(root.transform, "MeterFill", new Vector3(meterX, meterHeight / 2f, -0.03f));
        fill.transform.localScale = new Vector3(0.3f, meterHeight - 0.1f, 0.4f);
        var meter = fill.AddComponent(new SkinnedMeshRenderer());
        meter.mesh = Mesh.Cube;
        meter.sharedMaterial = _meterFill;
        // At zero the unit cube is flattened and moved down half its height, so the meter starts
        // at its foot and rises, instead of growing from the middle.
        meter.AddBlendShape(new BlendShape("Fill") { scaleAtZero = new Vector3(1, 0, 1), offsetAtZero = new Vector3(0, -0.5f, 0) });
        // Notches at one and two thirds match the first two doors' needs; the third door is the
        // full meter, so it gets none.
        for (var k = 1; k <= 2; k++)
            Shapes.Part(root.transform, "MeterNotch", Mesh.Cube, looks.Dark, new Vector3(meterX, meterHeight * k / 3f, -0.05f), new Vector3(0.44f, 0.05f, 0.42f));
        gate._skinnedMeshRenderer = meter;

        // The bucket on the side platform, where the bags pile up.
        var sideX = SidePlatform.X - piece.Position.X;
        const float bucketFloor = 1f;
        // sideX is local to the root, so taking off the gate's own X keeps the bucket on the belt
        // line: with the belt at -6, a gate at X 1 puts it at -7. The base fills the space from
        // platform top to bucket floor, so the platform must be lower than 1.
        Shapes.Part(root.transform, "BucketBase", Mesh.Cube, looks.Metal, new Vector3(sideX, (platformTop + bucketFloor) / 2f, 0), new Vector3(1.7f, bucketFloor - platformTop, 1.7f));
        foreach (var (dx, dz, sx, sz) in new[] { (-0.8f, 0f, 0.1f, 1.7f), (0.8f, 0f, 0.1f, 1.7f), (0f, -0.8f, 1.7f, 0.1f), (0f, 0.8f, 1.7f, 0.1f) })
            Shapes.Part(root.transform, "BucketWall", Mesh.Cube, _bucket!, new Vector3(sideX + dx, bucketFloor + 0.4f, dz), new Vector3(sx, 0.8f, sz));
        // Uses the same constant as the visible floor, so both move together if it changes.
        gate.YAxisMovementValue = bucketFloor;
        // The order of the list matters: first the point on the belt 3 units before the gate, then
        // the one above the bucket.
        gate.bagCollectionStops.Add(Shapes.Empty(root.transform, "EntryStop", new Vector3(sideX, platformTop, -3f)).transform);
        gate.bagCollectionStops.Add(Shapes.Empty(root.transform, "DropStop", new Vector3(sideX, 5.2f, 0)).transform);

        return root;
    }

    /// <summary>
    /// Makes one bag, inactive and at platform height, as a child of the stack; the caller links it
    /// to its manager.
    /// </summary>
    private GameObject BuildBag(Transform stack, int index, float height)
    {
        // The pivot is the bag's bottom, so it lands on the side platform and piles in the bucket.
        var bag = Shapes.Empty(stack, $"Bag{index}", new Vector3(0, height, 0));
        Shapes.Part(bag.transform, "Leather", Mesh.Capsule, _bag!, new Vector3(0, BagHeight / 2f, 0), new Vector3(BagWidth, BagHeight / 2f, BagWidth));
        Shapes.Part(bag.transform, "Band", Mesh.Cylinder, _bagBand!, new Vector3(0, BagHeight * 0.7f, 0), new Vector3(BagWidth + 0.03f, 0.12f, BagWidth + 0.03f));
        Shapes.Part(bag.transform, "Band", Mesh.Cylinder, _bagBand!, new Vector3(0, BagHeight * 0.3f, 0), new Vector3(BagWidth + 0.03f, 0.12f, BagWidth + 0.03f));
        // A child of the stack and not of the bag, so it does not travel along when the bag moves.
        var marker = Shapes.Empty(stack, $"Bag{index}PlatformPoint", Vector3.Zero);
        var bags = bag.AddComponent(new PunchBags());
        bags.leftPlatfromMovePoint = marker.transform;
        var points = bag.AddComponent(new BagPointsLabel());
        points.bag = bags;
        points.label = Shapes.Label(bag.transform, "Points", "", 0.55f, Looks.Gold, _content().Looks.OutlineFont, new Vector3(0, BagHeight + 0.45f, 0));
        bag.SetActive(false);
        return bag;
    }

    // One pip per hit the stack takes before it splits, in a row across its face under the count.
    private void BuildPips(Transform root, PunchBagsManager stack, int hits, float y)
    {
        var pips = root.gameObject.AddComponent(new PunchBagPips());
        pips.stack = stack;
        pips.lit = _pipLit;
        pips.unlit = _pipUnlit;
        // At least one pip keeps the division below valid, and more than 20 hits still show 20
        // pips, each then no longer standing for one hit.
        var n = Math.Clamp(hits, 1, 20);
        const float row = 1.5f;
        var width = row / n;
        for (var i = 0; i < n; i++)
        {
            // Each pip is centred in its slot and fills 72% of it, leaving gaps. With 5 hits a
            // slot is 0.3 wide and the centres run from -0.6 to 0.6.
            var pip = Shapes.Part(root, "Pip", Mesh.Cube, _pipUnlit!, new Vector3(-row / 2f + width * (i + 0.5f), y, -0.8f), new Vector3(width * 0.72f, 0.22f, 0.06f));
            pips.pips.Add(pip.GetComponent<MeshRenderer>()!);
        }
    }

    /// <summary>
    /// Bar, stripes and label share one parent 0.25 in front of the door, so the blocker can be
    /// handled as a single object. The label starts at zero loaded, such as "0/20" for the second
    /// door at a loadValue of 10.
    /// </summary>
    private GameObject BuildBlocker(Transform root, int k, float x, int needs, Looks looks)
    {
        var blocker = Shapes.Empty(root, $"Blocker{k + 1}", new Vector3(x, 0, -0.25f));
        Shapes.Part(blocker.transform, "Bar", Mesh.Cube, _blocker!, new Vector3(0, DoorHeight * 0.3f, 0), new Vector3(DoorWidth - 0.1f, 0.32f, 0.12f));
        for (var s = 0; s < 3; s++)
            Shapes.Part(blocker.transform, "Stripe", Mesh.Cube, _blockerStripe!, new Vector3((s - 1) * 0.6f, DoorHeight * 0.3f, -0.01f), new Vector3(0.22f, 0.33f, 0.12f), new Vector3(0, 0, 30));
        var need = Shapes.Label(blocker.transform, "Needs", "0/" + needs.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.36f, Color.white, looks.OutlineFont, new Vector3(0, DoorHeight * 0.3f - 0.42f, -0.1f));
        need.billboard = false;
        return blocker;
    }

    /// <summary>
    /// Both build methods call this before using the fields, which is what their null-forgiving
    /// marks depend on. Since ??= fills only empty fields, repeated calls cost nothing new and
    /// pieces keep sharing the same instances.
    /// </summary>
    private void MakeMaterials(Looks looks)
    {
        _stackSkin ??= new Material(Color.white, "PunchBagStack") { mainTexture = Looks.Stripes("punch-bag-bands", 8, 16, BagColor, BagBand) };
        _bag ??= new Material(BagColor, "PunchBag");
        _bagBand ??= new Material(BagBand, "PunchBagBand");
        _locked ??= looks.Pane(LockedColor);
        _open ??= new Material(OpenColor.WithAlpha(0.6f), "OpenDoor") { transparent = true };
        _frame ??= new Material(new Color(0.3f, 0.34f, 0.42f), "SlidingGateFrame");
        _blocker ??= new Material(new Color(0.95f, 0.25f, 0.2f), "Blocker");
        _blockerStripe ??= new Material(Color.white, "BlockerStripe");
        _meterBack ??= new Material(new Color(0.16f, 0.17f, 0.22f), "MeterBack");
        _meterFill ??= new Material(OpenColor, "MeterFill");
        _bucket ??= new Material(new Color(0.7f, 0.73f, 0.78f, 0.55f), "Bucket") { transparent = true };
        _pipLit ??= new Material(Looks.Gold, "PipLit") { unlit = true };
        _pipUnlit ??= new Material(new Color(0.3f, 0.3f, 0.36f), "PipUnlit");
    }

    /// <summary>
    /// Gives "+5", "-3" and plain "0"; the invariant culture keeps the minus sign the same on every
    /// system.
    /// </summary>
    private static string Signed(int value) => (value > 0 ? "+" : "") + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

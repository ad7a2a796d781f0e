using System.Numerics;
using CopperHollow.Data;
using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// Builds the enemy stickman piece: a thin dark-red figure facing the oncoming character, a big red glove on
/// its right arm, its health above its head, a solid body for bullets, and the punching loop that strikes.
/// </summary>
internal sealed class StickmanBuilder
{
    private static readonly Color SkinColor = new(0.78f, 0.16f, 0.22f);
    private static readonly Color FlashColor = new(1f, 0.92f, 0.92f);
    private const float GloveLift = 0.8f;

    private readonly Func<GameContent> _content;
    private Material? _skin, _glove, _cuff;
    private Template? _coin;

    public StickmanBuilder(Func<GameContent> content) => _content = content;

    public GameObject Build(LevelPiece piece, EnemyStickmanValues v, PieceBuild build)
    {
        var content = _content();
        var looks = content.Looks;
        _skin ??= new Material(SkinColor, "StickmanSkin");
        _glove ??= new Material(new Color(0.95f, 0.12f, 0.1f), "PunchingGlove");
        _cuff ??= new Material(Color.white, "GloveCuff");

        var root = Shapes.Empty(build.Parent, "EnemyStickman", piece.Position);
        // It faces the oncoming character; a layout's rotation turns it from there.
        root.transform.localRotation = piece.RotationQuaternion * ZMath.Euler(0, 180, 0);

        // Its own material instance, so a hit flashes this stickman only.
        var skin = new Material(_skin);
        var flinch = Shapes.Empty(root.transform, "Flinch", Vector3.Zero);
        var body = Shapes.Empty(flinch.transform, "Body", Vector3.Zero);
        var torso = Shapes.Part(body.transform, "Torso", Mesh.Capsule, skin, new Vector3(0, 1.15f, 0), new Vector3(0.34f, 0.45f, 0.3f));
        var head = Shapes.Part(body.transform, "Head", Mesh.Sphere, skin, new Vector3(0, 1.85f, 0), new Vector3(0.46f));
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Part(head.transform, side < 0 ? "LeftEye" : "RightEye", Mesh.Sphere, looks.Dark, new Vector3(side * 0.2f, 0.06f, 0.42f), new Vector3(0.13f, 0.16f, 0.1f));
            // Slanted brows: it means it.
            Shapes.Part(head.transform, side < 0 ? "LeftBrow" : "RightBrow", Mesh.Cube, looks.Dark, new Vector3(side * 0.2f, 0.24f, 0.44f), new Vector3(0.26f, 0.06f, 0.06f), new Vector3(0, 0, side * -20f));
            Shapes.Part(body.transform, side < 0 ? "LeftLeg" : "RightLeg", Mesh.Capsule, skin, new Vector3(side * 0.14f, 0.42f, 0), new Vector3(0.15f, 0.42f, 0.15f));
        }
        Shapes.Part(body.transform, "LeftArm", Mesh.Capsule, skin, new Vector3(-0.3f, 1.2f, 0.05f), new Vector3(0.13f, 0.3f, 0.13f), new Vector3(-15, 0, -20));

        // The glove's pivot, which the strike sends to the character's feet, sits below the fist: the glove
        // itself rides above it, so a landed punch meets the character's chest.
        var handRestAt = new Vector3(0.3f, 1.3f - GloveLift, 0.5f);
        var shoulder = Shapes.Empty(body.transform, "RightShoulder", new Vector3(0.26f, 1.45f, 0));
        var handRest = Shapes.Empty(root.transform, "RightHandRest", handRestAt);
        var glove = Shapes.Empty(root.transform, "PunchingGlove", handRestAt);
        Shapes.Part(glove.transform, "Glove", Mesh.Sphere, _glove, new Vector3(0, GloveLift, 0.06f), new Vector3(0.42f, 0.38f, 0.46f));
        Shapes.Part(glove.transform, "Thumb", Mesh.Sphere, _glove, new Vector3(-0.17f, GloveLift + 0.08f, 0.06f), new Vector3(0.14f, 0.18f, 0.2f));
        Shapes.Part(glove.transform, "Cuff", Mesh.Cylinder, _cuff, new Vector3(0, GloveLift, -0.2f), new Vector3(0.3f, 0.12f, 0.3f), new Vector3(90, 0, 0));
        var bone = Shapes.Empty(root.transform, "ArmTarget", handRestAt);
        var rigObject = Shapes.Empty(root.transform, "ArmRig", Vector3.Zero);
        var rig = rigObject.AddComponent(new Rig());
        var arm = Shapes.Part(body.transform, "RightArm", Mesh.Capsule, skin, Vector3.Zero, Vector3.One);
        var reach = arm.AddComponent(new ArmReach());
        reach.shoulder = shoulder.transform;
        reach.handRest = handRest.transform;
        reach.target = bone.transform;
        reach.rig = rig;
        reach.handLift = GloveLift;

        // On its chest: above its head the number would meet the numbers of gates standing a few metres behind it.
        // Tinted, so that far away, where it grows past the stickman, it still reads as the stickman's and not as the
        // white label of a door or gate behind it.
        var health = Shapes.Label(root.transform, "Health", "", 0.45f, Looks.EnemyNumber, looks.OutlineFont, new Vector3(-0.08f, 1.55f, 0.3f));
        health.maxDistance = Looks.NearNumberDistance;
        root.AddComponent(new HideWhenPassed()).label = health;

        var box = root.AddComponent(new BoxCollider());
        box.center = new Vector3(0, 1.1f, 0);
        box.size = new Vector3(1.1f, 2.2f, 0.8f);

        var animator = root.AddComponent(new Animator());
        animator.AddState("Idle", 0.9f, (_, u) => body.transform.localPosition = new Vector3(0, 0.04f * MathF.Sin(u * MathF.PI * 2f), 0), loop: true);
        animator.AddBoolPose(EnemyStickman.DamagedParameter, (_, w) =>
        {
            flinch.transform.localRotation = ZMath.Euler(-18f * w, 0, 0);
            skin.color = Color.Lerp(SkinColor, FlashColor, w * 0.45f);
        });
        animator.Play("Idle");
        // The bob is a function of the loop's time alone; the flinch is a bool pose, which keeps it running.
        animator.pausesWhenFar = true;

        var fx = Shapes.Empty(root.transform, "DeathFx", new Vector3(0, 1.2f, 0));
        var burst = fx.AddComponent(new ParticleSystem());
        burst.burstCount = 26;
        burst.lifetime = 0.8f;
        burst.startSpeed = 6f;
        burst.spread = 80f;
        burst.startSize = 0.24f;
        burst.endSize = 0.04f;
        burst.startColor = SkinColor;
        burst.endColor = Looks.Gold.WithAlpha(0f);
        var fxPlayer = fx.AddComponent(new FeedbackPlayer());
        fxPlayer.Add(new ParticleEffect(burst));

        var stickman = root.AddComponent(new EnemyStickman());
        stickman._fxPlayer = fxPlayer;
        stickman.fireRate = v.FireRate;
        stickman.fireDist = v.FireDist;
        stickman.punchingGlove = glove;
        stickman.relatedBone = bone;
        stickman.enemyArmRig = rigObject;
        stickman.healthText = health;
        stickman.maxHealth = v.MaxHealth;
        stickman.animator = animator;
        stickman.animResetDelay = v.AnimResetDelay;
        stickman.coin = _coin ??= CoinTemplate(looks);
        stickman.coinValue = v.CoinValue;
        stickman.coinSpawnTransform = Shapes.Empty(root.transform, "CoinSpawn", new Vector3(0, 0.9f, 0)).transform;
        stickman.hitPoints.Add(torso.transform);

        var cycle = root.AddComponent(new StickmanPunchCycle());
        cycle.stickman = stickman;
        cycle.glove = glove.transform;
        cycle.bone = bone.transform;
        cycle.handRest = handRest.transform;
        cycle.rig = rig;
        cycle.period = stickman.fireRate;
        cycle.reach = stickman.fireDist;
        return root;
    }

    /// <summary>The money pickup a stickman drops: a spinning coin like the ones along the track.</summary>
    private static Template CoinTemplate(Looks looks) => new("StickmanCoin", () =>
    {
        var go = new GameObject("Money");
        Shapes.SpinningCoin(go.transform, looks.GoldMat);
        var trigger = go.AddComponent(new SphereCollider());
        trigger.isTrigger = true;
        trigger.radius = 0.7f;
        go.AddComponent(new Money());
        return go;
    });
}

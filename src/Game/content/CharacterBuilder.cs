/*
 * Assembles the character as one object tree under a root that carries the physics, the feedbacks
 * and the Player component. Build makes the figure under a Body node first, then hangs a Hand node
 * on the root beside it and has BuildWeapon fill the hand with one weapon per tier. The figure
 * must be complete before BuildHitLoss runs, because that method collects the renderers it finds
 * under Body at that moment. Tuning values and the starting record are copied onto Player last,
 * together with the weapon list, whose index is the tier.
 */
using System.Numerics;
using CopperHollow.Data;
using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// The player's character: a stick figure holding one weapon per tier (one active at a time), with a
/// kinematic body and a trigger capsule so every track piece it runs into gets a trigger contact.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>
    /// Needs at least one weapon tier in the tuning, since the first weapon becomes the current one
    /// and an empty list would throw there. Each call makes a whole new character, while effects
    /// and content are shared between calls.
    /// </summary>
    public static Player Build(GameContent content, EffectTemplates effects)
    {
        var looks = content.Looks;
        var t = content.Tuning;
        var root = new GameObject("Player") { layer = ProjectSettings.PlayerLayer };

        var body = Shapes.Empty(root.transform, "Body", Vector3.Zero);
        Shapes.Part(body.transform, "Torso", Mesh.Capsule, looks.PlayerBody, new Vector3(0, 1.15f, 0), new Vector3(0.55f, 0.75f, 0.4f));
        var head = Shapes.Part(body.transform, "Head", Mesh.Sphere, looks.Skin, new Vector3(0, 1.85f, 0), new Vector3(0.42f));
        foreach (var side in new[] { -1f, 1f })
            Shapes.Part(head.transform, side < 0 ? "LeftEye" : "RightEye", Mesh.Sphere, looks.Dark, new Vector3(side * 0.2f, 0.08f, 0.42f), new Vector3(0.14f, 0.18f, 0.1f));
        Shapes.Part(head.transform, "Cap", Mesh.Sphere, looks.PlayerBody, new Vector3(0, 0.32f, -0.05f), new Vector3(1.05f, 0.55f, 1.05f));
        // The pivot sits at hip height and the mesh hangs 0.37 below it, so turning the pivot
        // swings the leg from its top instead of spinning it about its middle. RunCycle is
        // therefore given the pivots, not the meshes.
        var leftLeg = Shapes.Empty(body.transform, "LeftLegPivot", new Vector3(-0.16f, 0.75f, 0));
        Shapes.Part(leftLeg.transform, "LeftLeg", Mesh.Capsule, looks.Dark, new Vector3(0, -0.37f, 0), new Vector3(0.2f, 0.42f, 0.2f));
        var rightLeg = Shapes.Empty(body.transform, "RightLegPivot", new Vector3(0.16f, 0.75f, 0));
        Shapes.Part(rightLeg.transform, "RightLeg", Mesh.Capsule, looks.Dark, new Vector3(0, -0.37f, 0), new Vector3(0.2f, 0.42f, 0.2f));
        var leftArm = Shapes.Empty(body.transform, "LeftArmPivot", new Vector3(-0.36f, 1.45f, 0));
        Shapes.Part(leftArm.transform, "LeftArm", Mesh.Capsule, looks.PlayerBody, new Vector3(0, -0.3f, 0), new Vector3(0.16f, 0.34f, 0.16f));
        // No pivot and no part in the run cycle: this arm is tilted 80 degrees to point forward at
        // the hand, which shares its x of 0.36 and height of 1.3, so it keeps holding the weapon
        // while the other limbs move.
        Shapes.Part(body.transform, "RightArm", Mesh.Capsule, looks.PlayerBody, new Vector3(0.36f, 1.3f, 0.22f), new Vector3(0.16f, 0.3f, 0.16f), new Vector3(80, 0, 0));
        var cycle = root.AddComponent(new RunCycle());
        cycle.leftLeg = leftLeg.transform;
        cycle.rightLeg = rightLeg.transform;
        cycle.leftArm = leftArm.transform;

        // Centred at 1 with a height of 2, the capsule spans 0 to 2 above the root's origin, so
        // the root has to stand at ground level.
        var capsule = root.AddComponent(new CapsuleCollider());
        capsule.isTrigger = true;
        capsule.radius = 0.45f;
        capsule.height = 2f;
        capsule.center = new Vector3(0, 1f, 0);
        var rb = root.AddComponent(new Rigidbody());
        rb.isKinematic = true;
        rb.useGravity = false;

        root.AddComponent(new ActionFocus());
        var levelUp = root.AddComponent(new FeedbackPlayer());
        // Punches Body only: the hand hangs on the root, so weapons and their muzzles keep their
        // size during a level-up.
        levelUp.Add(new ScalePunchEffect(body.transform, 0.35f, 0.4f));

        var hand = Shapes.Empty(root.transform, "Hand", new Vector3(0.36f, 1.3f, 0.45f));
        var weapons = new List<GameObject>();
        for (var tier = 0; tier < t.Weapons.Tiers.Count; tier++)
            weapons.Add(BuildWeapon(hand.transform, tier, t.Weapons.Tiers[tier], looks, effects, content));

        var player = root.AddComponent(new Player());
        var p = t.Player;
        player._levelUPFeedback = levelUp;
        player.hitLoss = BuildHitLoss(root, body, looks);
        player.forwardMoveSpeed = p.ForwardMoveSpeed;
        player.slowMovSpeed = p.SlowMovSpeed;
        player.fastMovSpeed = p.FastMovSpeed;
        player.knockbackValue = p.KnockbackValue;
        player.knockbackDur = p.KnockbackDur;
        player.maxDisplacement = p.MaxDisplacement;
        player.positiveMaxPositionX = p.PositiveMaxPositionX;
        player.negativeMaxPositionX = p.NegativeMaxPositionX;
        player.moveSensivity = p.MoveSensivity;
        player.keySteerSpeed = p.KeySteerSpeed;
        player.playerDamage = p.PlayerDamage;
        player.weapons = weapons;
        // ToList gives the player a list of its own, so changing it can't alter the shared tuning
        // data.
        player.weaponChoosingInitYearsLimit = t.Weapons.YearThresholds.ToList();
        // The current weapon, the index 0 and the one weapon BuildWeapon leaves active must all
        // name the same tier.
        player.currentWeapon = weapons[0];
        player.weaponIndex = 0;
        var start = t.StartingRecord;
        player.currentLevelIndex = start.CurrentLevelIndex;
        player.money = start.Money;
        player.fireRateValueIndex = start.FireRateValueIndex;
        player.fireRangeValueIndex = start.FireRangeValueIndex;
        player.initYearValueIndex = start.InitYearValueIndex;
        player.incomeValueIndex = start.IncomeValueIndex;
        return player;
    }

    // A knockback's flash over the figure and the red years-lost number above its head.
    private static HitLossLabel BuildHitLoss(GameObject root, GameObject body, Looks looks)
    {
        // This is the root's second FeedbackPlayer, beside the level-up one, so each is handed
        // over by reference; a lookup by type could not tell them apart.
        var flash = root.AddComponent(new FeedbackPlayer());
        // One flash per renderer present now. Parts added to Body later would not flash, and
        // weapons don't because they are outside Body.
        foreach (var part in body.GetComponentsInChildren<MeshRenderer>())
            flash.Add(new FlashEffect(part, new Color(1f, 0.15f, 0.1f, 0.85f), 0.35f));
        var text = Shapes.Label(root.transform, "HitLoss", "", 0.75f, Looks.NegativeColor, looks.OutlineFont, new Vector3(0f, 2.7f, 0f));
        var loss = root.AddComponent(new HitLossLabel());
        loss.label = text;
        loss.flash = flash;
        return loss;
    }

    private static GameObject BuildWeapon(Transform hand, int tier, WeaponTierTuning tuning, Looks looks, EffectTemplates effects, GameContent content)
    {
        var look = WeaponLook.ForTier(tier);
        var go = Shapes.Empty(hand, $"Weapon{tier} {tuning.Name}", Vector3.Zero);
        // Scales the model, muzzle and blade together. The animation and shot punch below act on
        // the model alone, so they don't shift the muzzle or the blade.
        go.transform.localScale = new Vector3(look.Scale);
        var model = Shapes.Empty(go.transform, "Model", Vector3.Zero);
        var bodyMat = new Material(look.Body, $"WeaponBody{tier}");
        var accentMat = new Material(look.Accent, $"WeaponAccent{tier}");
        Shapes.Part(model.transform, "Stock", Mesh.Cube, bodyMat, new Vector3(0, 0, -0.15f), new Vector3(0.16f, 0.22f, 0.55f));
        Shapes.Part(model.transform, "Grip", Mesh.Cube, bodyMat, new Vector3(0, -0.16f, -0.1f), new Vector3(0.1f, 0.22f, 0.1f));
        for (var b = 0; b < look.Barrels; b++)
        {
            // Centres the row of barrels on x = 0: three stand at -0.09, 0 and 0.09, two at -0.045
            // and 0.045. Dividing by 2f matters, as whole-number division would put two barrels at
            // 0 and 0.09.
            var x = (b - (look.Barrels - 1) / 2f) * 0.09f;
            Shapes.Part(model.transform, $"Barrel{b}", Mesh.Cylinder, accentMat, new Vector3(x, 0.05f, look.BarrelLength / 2f), new Vector3(0.08f, look.BarrelLength, 0.08f), new Vector3(90, 0, 0));
        }
        if (tier >= 3)
            Shapes.Part(model.transform, "Core", Mesh.Sphere, new Material(look.Shot, "Core") { unlit = true }, new Vector3(0, 0.14f, -0.1f), new Vector3(0.14f));

        var muzzle = Shapes.Empty(go.transform, "Muzzle", new Vector3(0, 0.05f, look.BarrelLength + 0.05f));

        var animator = go.AddComponent(new Animator());
        // Every weapon gets a state for each tier index, named "0", "1" and so on, all playing the
        // same motion on its own model.
        for (var s = 0; s < content.Tuning.Weapons.Tiers.Count; s++)
        {
            // The level-up: the new weapon spins once and swells, then settles.
            animator.AddState(s.ToString(), 0.7f, (a, u) =>
            {
                // The sine takes the scale from 1 at u = 0 to 1.5 at u = 0.5 and back to 1 at u =
                // 1, and the turn ends on a full 360 degrees, so the model finishes in its
                // starting pose.
                var swell = 1f + 0.5f * MathF.Sin(MathF.PI * u);
                model.transform.localScale = new Vector3(swell);
                model.transform.localRotation = ZMath.Euler(0, 360f * Ease(u), 0);
            });
        }

        var shotFeedback = go.AddComponent(new FeedbackPlayer());
        shotFeedback.Add(new ScalePunchEffect(model.transform, 0.12f, 0.12f));

        var weapon = go.AddComponent(new Weapon());
        weapon._damage = tuning.Damage;
        weapon.Animator = animator;
        weapon._fxFeedback = shotFeedback;
        weapon._bulletObject = effects.Bullet(tier);
        // Bullets come from a pool at the scene's root, so they neither move with the hand nor are created while firing.
        var pool = new GameObject($"BulletPool{tier}").AddComponent(new BulletPool());
        // Reuses the weapon's template, because each call to effects.Bullet makes a new template
        // with new materials.
        pool._prefab = weapon._bulletObject;
        weapon._bulletPool = pool;
        weapon._bulletSpawnPos = muzzle.transform;
        weapon._levelUpSprite = content.WeaponPicture(tier);
        weapon._levelUpIcon = content.WeaponIcon(tier);

        if (tuning.HasBlade)
        {
            var bladeMat = new Material(new Color(0.85f, 0.9f, 0.95f), "Blade");
            var blade = Shapes.Part(go.transform, "Blade", Mesh.Cube, bladeMat, new Vector3(0, -0.02f, look.BarrelLength + 0.45f), new Vector3(0.04f, 0.14f, 0.8f));
            blade.layer = ProjectSettings.PlayerLayer;
            var box = blade.AddComponent(new BoxCollider());
            box.isTrigger = true;
            // The size is in the blade's own stretched space: 6 × 0.04 = 0.24 wide, 4 × 0.14 =
            // 0.56 high and 1.4 × 0.8 = 1.12 deep, before the weapon's own scale.
            box.size = new Vector3(6f, 4f, 1.4f); // reaches what stands right in front of the character
            var bladeBody = blade.AddComponent(new Rigidbody());
            bladeBody.isKinematic = true;
            bladeBody.useGravity = false;
            blade.AddComponent(new Blade());
        }

        go.SetActive(tier == 0);
        return go;
    }

    /// <summary>
    /// Smooth step for u from 0 to 1, with no speed at either end: 0.25 gives about 0.16, or 56
    /// degrees of the spin, and 0.5 gives 0.5.
    /// </summary>
    private static float Ease(float u) => u * u * (3f - 2f * u);
}

using System.Numerics;
using Zentra;

namespace Game.Tests.Fixtures;

/// <summary>Track pieces built the way the level layouts build them, with just the parts the code touches.</summary>
public static class TrackPieces
{
    public static readonly Material NegativeInside = new(Color.red, "negative inside");
    public static readonly Material NegativeOutside = new(Color.red, "negative outside");
    public static readonly Material FireRateInside = new(Color.blue, "fire rate inside");
    public static readonly Material FireRateOutside = new(Color.blue, "fire rate outside");
    public static readonly Material FireRangeInside = new(Color.green, "fire range inside");
    public static readonly Material FireRangeOutside = new(Color.green, "fire range outside");
    public static readonly Material YearInside = new(Color.yellow, "year inside");
    public static readonly Material YearOutside = new(Color.yellow, "year outside");

    /// <summary>A gate; call inside a build. <paramref name="configure"/> sets its editor values before it starts.</summary>
    public static Gate Gate(Vector3 position, Transform? parent = null, Action<Gate>? configure = null, string name = "gate")
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.position = position;
        // Solid, so bullets strike it; the player's trigger still passes through.
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 3f, 0.5f);
        var gate = go.AddComponent<Gate>();

        var pane = Child(go, "pane");
        pane.AddComponent<MeshRenderer>();
        var left = Child(go, "frame left");
        left.AddComponent<MeshRenderer>();
        var right = Child(go, "frame right");
        right.AddComponent<MeshRenderer>();
        gate._insideGate = pane;
        gate._outsideGate = [left, right];
        gate._negativeInsideMaterial = NegativeInside;
        gate._negativeOutsideMaterial = NegativeOutside;
        gate._fireRateInsideMaterial = FireRateInside;
        gate._fireRateOutsideMaterial = FireRateOutside;
        gate._fireRangeInsideMaterial = FireRangeInside;
        gate._fireRangeOutsideMaterial = FireRangeOutside;
        gate._yearInsideMaterial = YearInside;
        gate._yearOutsideMaterial = YearOutside;
        gate._gateOperatorText = Child(go, "label").AddComponent<WorldText>();
        gate._gateValueText = Child(go, "value").AddComponent<WorldText>();
        gate._damageText = Child(go, "step").AddComponent<WorldText>();
        gate._fxPlayer = go.AddComponent<FeedbackPlayer>();
        gate._outlineFont = new FontAsset("outline", "fonts/outline.ttf", 0.1f);
        gate._inityearValueMin = 10;
        gate._inityearValueMax = 50;
        gate._initYearClampValue = 100f;
        var hit = Child(go, "hit point");
        hit.transform.localPosition = new Vector3(0f, 1f, -0.3f);
        gate.hitPoints.Add(hit.transform);
        configure?.Invoke(gate);
        return gate;
    }

    /// <summary>A bullet flying along +z from <paramref name="position"/>, built like the weapon's projectile.</summary>
    public static Bullet Bullet(Vector3 position, float damage = 1f)
    {
        var go = new GameObject("bullet");
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = 0.2f;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var bullet = go.AddComponent<Bullet>();
        bullet.damage = damage;
        bullet.lifeTime = 2f;
        return bullet;
    }

    public static CoinGate CoinGate(Vector3 position, Action<CoinGate>? configure = null)
    {
        var go = new GameObject("coin gate");
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var gate = go.AddComponent<CoinGate>();
        gate.gateValueText = Child(go, "value").AddComponent<WorldText>();
        gate._fxPlayer = go.AddComponent<FeedbackPlayer>();
        var hit = Child(go, "hit point");
        hit.transform.localPosition = new Vector3(0f, 1f, 0f);
        gate.hitPoints.Add(hit.transform);
        gate.coinStartingValues.AddRange([10, 20, 30]);
        gate.increasingValue = 5;
        configure?.Invoke(gate);
        return gate;
    }

    public static Money Money(Vector3 position, int value)
    {
        var go = new GameObject("money");
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var money = go.AddComponent<Money>();
        money.value = value;
        return money;
    }

    /// <summary>A target with a main trigger, a health badge, a renderer, two ragdoll bones and a coin prop.</summary>
    public static EndingObstacle Target(Vector3 position, float health = 10f, int moneysValue = 100, bool inLevel = false, bool feedback = true)
    {
        var go = new GameObject("target");
        go.transform.position = position;
        var main = go.AddComponent<BoxCollider>();
        main.isTrigger = true;
        main.size = new Vector3(1f, 2f, 1f);
        var target = go.AddComponent<EndingObstacle>();
        target.IsInLevelObstacle = inLevel;
        target.health = health;
        target.moneysValue = moneysValue;
        target._collider = main;
        target._animator = go.AddComponent<Animator>();
        target.renderer = go.AddComponent<MeshRenderer>();
        target.renderer.sharedMaterial = new Material(new Color(1f, 0.5f, 0.2f), "skin");
        target._grayMaterial = new Material(Color.grey, "grey");
        if (feedback)
            target._fxPlayer = go.AddComponent<FeedbackPlayer>();

        var badge = Child(go, "badge");
        badge.transform.localPosition = new Vector3(0f, 2.5f, 0f);
        target.healthText = Child(badge, "health").AddComponent<WorldText>();

        for (var i = 0; i < 2; i++)
        {
            var bone = Child(go, "bone " + i);
            bone.transform.localPosition = new Vector3(0f, 0.5f + i, 0f);
            bone.AddComponent<Rigidbody>();
            bone.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.8f, 0.4f);
        }
        var coin = Child(go, "coin");
        coin.transform.localPosition = new Vector3(0.5f, 0.2f, 0f);
        coin.AddComponent<Rigidbody>();
        coin.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.05f);
        target._coin = coin;
        return target;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        return go;
    }
}

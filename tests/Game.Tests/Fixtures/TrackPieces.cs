using System.Globalization;
using System.Numerics;
using CopperHollow.Content;
using CopperHollow.Data;
using Zentra;

namespace Game.Tests.Fixtures;

/// <summary>
/// Track pieces built by the game's own piece builders with the shipped looks and tuning: each one is a one-piece
/// level layout, read and checked like the files in assets/levels and built under a layout root. Call inside a build.
/// </summary>
internal static class TrackPieces
{
    /// <summary>The shared gate materials the builders hand out, for checking what a gate shows.</summary>
    public static PieceLooks Looks => Shipped.Content.Pieces.PieceLook;

    /// <summary>A gate; <paramref name="configure"/> sets its editor values before it starts.</summary>
    public static Gate Gate(Vector3 position, Transform? parent = null, Action<Gate>? configure = null) =>
        Piece(PieceTypes.Gate, position, parent, configure);

    /// <summary>A projectile of the first weapon tier, flying along +z from <paramref name="position"/>.</summary>
    public static Bullet Bullet(Vector3 position, float damage = 1f)
    {
        var bullet = Engine.Require().Instantiate(Shipped.Content.Effects.Bullet(0), position, Quaternion.Identity).GetComponent<Bullet>()!;
        bullet.damage = damage;
        bullet.lifeTime = 2f;
        return bullet;
    }

    public static CoinGate CoinGate(Vector3 position, Action<CoinGate>? configure = null) =>
        Piece(PieceTypes.CoinGate, position, null, configure);

    public static Money Money(Vector3 position, int value) =>
        Piece<Money>(PieceTypes.Money, position, null, null, $$"""{ "value": {{value}} }""");

    /// <summary>An end-of-level target (or one standing in the level), with its ragdoll, badge and coin prop.</summary>
    public static EndingObstacle Target(Vector3 position, float health = 10f, int moneysValue = 100, bool inLevel = false, bool feedback = true) =>
        Piece<EndingObstacle>(PieceTypes.EndingObstacle, position, null, t =>
        {
            if (!feedback)
                t._fxPlayer = null;
        }, $$"""{ "health": {{Number(health)}}, "moneysValue": {{moneysValue}}, "inLevel": {{(inLevel ? "true" : "false")}} }""");

    private static T Piece<T>(string type, Vector3 position, Transform? parent, Action<T>? configure, string values = "{}") where T : Component
    {
        var json = $$"""
            { "length": 1000, "pieces": [ { "type": "{{type}}", "position": [{{Number(position.X)}}, {{Number(position.Y)}}, {{Number(position.Z)}}], "values": {{values}} } ] }
            """;
        var content = Shipped.Content;
        var layout = LevelLibrary.ParseLayout("test-piece", json, content.Pieces.Registry, content.Tuning.Pieces);
        // A layout's pieces stand under its root; a piece built on its own gets a root at the origin.
        var root = parent ?? new GameObject("layout").transform;
        content.Pieces.Registry.Build(layout, root);
        var piece = root.GetChild(root.childCount - 1).GetComponent<T>()
            ?? throw new InvalidOperationException($"The {type} builder made no {typeof(T).Name}.");
        configure?.Invoke(piece);
        return piece;
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}

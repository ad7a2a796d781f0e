using System.Buffers.Binary;
using System.Globalization;
using Zentra;

namespace CopperHollow.Replay;

/// <summary>
/// How a recorded run stood when its recording ended: the score, the money, the year, the weapon tier, the
/// distance run, the level index and a fingerprint of the world. A replay must end on the same bytes.
/// </summary>
public sealed record RunEndState(int Score, int Money, int Year, int Tier, float Distance, int Level, ulong World)
{
    public const int ByteLength = 32;

    /// <summary>The state of the engine's game scene now (zeros for what it lacks).</summary>
    public static RunEndState Read(Engine engine)
    {
        var player = Player.instance.OrNull();
        var ui = UIManager.instance.OrNull();
        return new RunEndState(
            ui?.score ?? 0,
            player?.money ?? 0,
            player?.GetInGameInitYear() ?? 0,
            player?.weaponIndex ?? 0,
            player?.transform.position.Z ?? 0f,
            player?.currentLevelIndex ?? 0,
            WorldFingerprint.Of(engine.Scenes.ActiveScene));
    }

    public byte[] ToBytes()
    {
        var bytes = new byte[ByteLength];
        var s = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(s, Score);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], Money);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], Year);
        BinaryPrimitives.WriteInt32LittleEndian(s[12..], Tier);
        BinaryPrimitives.WriteSingleLittleEndian(s[16..], Distance);
        BinaryPrimitives.WriteInt32LittleEndian(s[20..], Level);
        BinaryPrimitives.WriteUInt64LittleEndian(s[24..], World);
        return bytes;
    }

    public static RunEndState? FromBytes(ReadOnlySpan<byte> s) => s.Length != ByteLength ? null : new RunEndState(
        BinaryPrimitives.ReadInt32LittleEndian(s),
        BinaryPrimitives.ReadInt32LittleEndian(s[4..]),
        BinaryPrimitives.ReadInt32LittleEndian(s[8..]),
        BinaryPrimitives.ReadInt32LittleEndian(s[12..]),
        BinaryPrimitives.ReadSingleLittleEndian(s[16..]),
        BinaryPrimitives.ReadInt32LittleEndian(s[20..]),
        BinaryPrimitives.ReadUInt64LittleEndian(s[24..]));

    /// <summary>The first field in which <paramref name="replayed"/> differs, as "money was 120, the replay has 95"; null when none does.</summary>
    public string? FirstDifference(RunEndState replayed)
    {
        string? Differs<T>(string name, T was, T has, Func<T, string> show) where T : IEquatable<T> =>
            was.Equals(has) ? null : $"{name} was {show(was)}, the replay has {show(has)}";
        static string Whole(int v) => v.ToString(CultureInfo.InvariantCulture);
        return Differs("score", Score, replayed.Score, Whole)
            ?? Differs("money", Money, replayed.Money, Whole)
            ?? Differs("year", Year, replayed.Year, Whole)
            ?? Differs("weapon tier", Tier, replayed.Tier, Whole)
            ?? Differs("distance", BitConverter.SingleToUInt32Bits(Distance), BitConverter.SingleToUInt32Bits(replayed.Distance),
                bits => BitConverter.UInt32BitsToSingle(bits).ToString("R", CultureInfo.InvariantCulture))
            ?? Differs("level", Level, replayed.Level, Whole)
            ?? Differs("world fingerprint", World, replayed.World, v => v.ToString("x16", CultureInfo.InvariantCulture));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"score {Score}, money {Money}, year {Year}, tier {Tier}, distance {Distance:0.0}, world {World:x16}");
}

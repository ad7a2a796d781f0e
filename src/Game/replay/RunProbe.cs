using Zentra;

namespace CopperHollow.Replay;

/// <summary>
/// What a recording notes about the run at the end of every frame, so a replay that strays is caught at the
/// frame it strays: the character's position, its year, money, weapon tier and fire stats, the score, and the
/// run's flags. Reads the scene's managers; zeros where there are none yet.
/// </summary>
internal sealed class RunProbe : IRecordingProbe
{
    public const uint Started = 1;
    public const uint Ended = 2;
    public const uint KnockedBack = 4;

    public static readonly RunProbe Instance = new();

    public IReadOnlyList<RecordingField> Fields { get; } =
    [
        new("character x", RecordingFieldKind.Real),
        new("character y", RecordingFieldKind.Real),
        new("character z", RecordingFieldKind.Real),
        new("year", RecordingFieldKind.Whole),
        new("money", RecordingFieldKind.Whole),
        new("score", RecordingFieldKind.Whole),
        new("weapon tier", RecordingFieldKind.Whole),
        new("fire interval", RecordingFieldKind.Real),
        new("fire range", RecordingFieldKind.Real),
        new("run flags (started 1, ended 2, knocked back 4)", RecordingFieldKind.Whole),
    ];

    public void Read(Span<uint> values)
    {
        values.Clear();
        var player = Player.instance.OrNull();
        var gm = GameManager.instance.OrNull();
        var ui = UIManager.instance.OrNull();
        if (player is not null)
        {
            var p = player.transform.position;
            values[0] = BitConverter.SingleToUInt32Bits(p.X);
            values[1] = BitConverter.SingleToUInt32Bits(p.Y);
            values[2] = BitConverter.SingleToUInt32Bits(p.Z);
            values[3] = (uint)player.GetInGameInitYear();
            values[4] = (uint)player.money;
            values[6] = (uint)player.weaponIndex;
            values[7] = BitConverter.SingleToUInt32Bits(player.GetInGameFireRate());
            values[8] = BitConverter.SingleToUInt32Bits(player.GetInGameFireRange());
            if (player.isKnockbacked)
                values[9] |= KnockedBack;
        }
        if (ui is not null)
            values[5] = (uint)ui.score;
        if (gm is not null)
            values[9] |= (gm.gameHasStarted ? Started : 0) | (gm.gameHasEnded ? Ended : 0);
    }
}

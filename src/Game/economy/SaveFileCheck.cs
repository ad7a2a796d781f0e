/// <summary>What one of the save's places holds: its state, the record when it is sound, and why otherwise.</summary>
internal readonly record struct SaveFileCheck(SaveFileState State, PlayerData? Data = null, string? Problem = null)
{
    public static SaveFileCheck Missing { get; } = new(SaveFileState.Missing);
}

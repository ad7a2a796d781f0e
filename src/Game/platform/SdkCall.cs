namespace CopperHollow.Platform;

/// <summary>One recorded SDK call: the frame, the SDK, the call and its arguments in order, and its JSON line.</summary>
public sealed record SdkCall(int Frame, string Sdk, string Call, IReadOnlyList<KeyValuePair<string, object?>> Args, string Line)
{
    public object? Arg(string name)
    {
        foreach (var (key, value) in Args)
        {
            if (key == name)
                return value;
        }
        throw new KeyNotFoundException($"{Sdk}.{Call} has no argument '{name}'.");
    }

    public override string ToString() => Line;
}

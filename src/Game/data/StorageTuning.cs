namespace CopperHollow.Data;

/// <summary>How encrypted preference entries are keyed. The environment variable COPPER_HOLLOW_PASSPHRASE overrides the pass phrase.</summary>
public sealed record StorageTuning(string PassPhrase);

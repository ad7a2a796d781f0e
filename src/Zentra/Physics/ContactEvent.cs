namespace Zentra;

internal readonly record struct ContactEvent(ContactPair Pair, ContactEventKind Kind);

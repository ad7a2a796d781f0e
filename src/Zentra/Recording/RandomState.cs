namespace Zentra;

/// <summary>The random source's whole state: its four words and how many numbers it has handed out.</summary>
internal readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3, ulong Draws);

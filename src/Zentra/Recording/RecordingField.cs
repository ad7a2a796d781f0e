namespace Zentra;

/// <summary>One value a recording notes at the end of every frame, by name and by how to show it.</summary>
public readonly record struct RecordingField(string Name, RecordingFieldKind Kind);

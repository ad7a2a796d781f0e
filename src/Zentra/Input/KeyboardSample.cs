namespace Zentra;

/// <summary>
/// The keyboard and the window's focus at one frame: the keys held now, the keys pressed since the last
/// read (a tap shorter than a frame still counts), and whether the window has the input focus. A source may
/// reuse the collections: a sample holds until the source is read again (the engine copies it at once).
/// </summary>
public readonly record struct KeyboardSample(IReadOnlySet<KeyCode> Held, IReadOnlyList<KeyCode> Pressed, bool Focused);

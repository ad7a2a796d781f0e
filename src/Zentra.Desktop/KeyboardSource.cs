using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>The window's keyboard and focus as the engine's keyboard: keys held, keys pressed since the last frame, focus.</summary>
public sealed class KeyboardSource : IKeyboardSource
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildTable();
    private static readonly Dictionary<int, KeyCode> ByRaylib = Keys.ToDictionary(k => (int)k.Raylib, k => k.Key);

    private readonly HashSet<KeyCode> _held = [];
    private readonly List<KeyCode> _pressed = [];

    public KeyboardSample Read()
    {
        _held.Clear();
        _pressed.Clear();
        // The queue keeps a tap that went down and up within one frame.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (ByRaylib.TryGetValue(code, out var key) && !_pressed.Contains(key))
                _pressed.Add(key);
        }
        foreach (var (key, raylibKey) in Keys)
        {
            if (Raylib.IsKeyDown(raylibKey))
                _held.Add(key);
            if (Raylib.IsKeyPressed(raylibKey) && !_pressed.Contains(key))
                _pressed.Add(key);
        }
        // The sample holds until the next read; the engine copies it at once.
        return new KeyboardSample(_held, _pressed, Raylib.IsWindowFocused());
    }

    private static (KeyCode, KeyboardKey)[] BuildTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Enter, KeyboardKey.Enter),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Up, KeyboardKey.Up),
            (KeyCode.Down, KeyboardKey.Down),
            (KeyCode.Left, KeyboardKey.Left),
            (KeyCode.Right, KeyboardKey.Right),
        };
        for (var i = 0; i < 26; i++)
            table.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++)
            table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return [.. table];
    }
}

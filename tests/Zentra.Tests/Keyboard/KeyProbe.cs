namespace Zentra.Tests.Keyboard;

/// <summary>Game code's view of one key and the focus, recorded every Update as one letter per frame.</summary>
public sealed class KeyProbe : Component
{
    public KeyCode Key = KeyCode.Escape;
    public readonly List<string> Frames = new();

    protected internal override void Update()
    {
        var keyboard = gameObject.Engine.Keyboard;
        var frame = (Input.GetKeyDown(Key) ? "D" : "") + (Input.GetKey(Key) ? "H" : "") + (Input.GetKeyUp(Key) ? "U" : "")
            + (keyboard.FocusLost ? "L" : "") + (keyboard.FocusGained ? "G" : "") + (Input.isFocused ? "" : "-");
        Frames.Add(frame == "" ? "." : frame);
    }
}

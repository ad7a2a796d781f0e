namespace Zentra;

/// <summary>Where keys and focus come from: the window's keyboard, or a script in tests.</summary>
public interface IKeyboardSource
{
    /// <summary>Read once at the start of every frame.</summary>
    KeyboardSample Read();
}

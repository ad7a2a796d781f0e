namespace Zentra;

/// <summary>Where the pointer comes from: the mouse in a window, a script in tests, the built-in autoplayer.</summary>
public interface IPointerSource
{
    /// <summary>Read once at the start of every frame.</summary>
    PointerSample Read();
}

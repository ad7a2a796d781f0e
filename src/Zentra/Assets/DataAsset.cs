namespace Zentra;

/// <summary>
/// An object that lives in the project's data rather than in a scene (the game's tuning objects,
/// event assets). Loaded once per engine by name; OnEnable runs when it is loaded, OnDisable when the engine shuts down.
/// </summary>
public abstract class DataAsset : ZObject
{
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
}

namespace Zentra;

/// <summary>Where in the frame an <see cref="EngineSystem"/> runs (see <see cref="FrameLoop"/>).</summary>
public enum SystemPhase
{
    Input,
    AfterLateUpdate,
}

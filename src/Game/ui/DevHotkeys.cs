using Kestrune.Managers;
using Zentra;

/// <summary>F2 raises the admin panel's event, F3 the frame counter's.</summary>
public sealed class DevHotkeys : Component
{
    public GameEvent? adminEvent;
    public GameEvent? fpsEvent;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F2))
            adminEvent?.InvokeEvents();
        if (Input.GetKeyDown(KeyCode.F3))
            fpsEvent?.InvokeEvents();
    }
}

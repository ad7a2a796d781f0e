namespace Zentra;

/// <summary>A trigger contact ended (separation, the other side switched off or gone, or a layer change).</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}

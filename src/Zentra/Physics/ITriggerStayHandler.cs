namespace Zentra;

/// <summary>A trigger contact lasts: called every physics step it exists, the step it began included.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}

namespace Zentra;

/// <summary>A trigger contact of this object's collider (or of a collider of this object's body) began.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

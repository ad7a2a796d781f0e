namespace Zentra;

/// <summary>A contact between two solid colliders began, at least one of them on a rigid body.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}

using Zentra;

namespace CopperHollow.Content;

/// <summary>The project's layers and which of them meet: what an editor keeps in its project settings.</summary>
public static class ProjectSettings
{
    public const int PlayerLayer = 8;
    public const int CantCollidePlayerLayer = 9;
    public const int ObstacledGateLayer = 10;
    public const int ProjectileLayer = 11;
    public const int RagdollLayer = 12;

    public static void Apply(Engine engine)
    {
        engine.Layers.Define(PlayerLayer, "Player");
        engine.Layers.Define(CantCollidePlayerLayer, "CantCollidePlayer");
        engine.Layers.Define(ObstacledGateLayer, "ObstacledGate");
        engine.Layers.Define(ProjectileLayer, "Projectile");
        engine.Layers.Define(RagdollLayer, "Ragdoll");

        var physics = engine.GetSystem<PhysicsWorld>();
        // A piece the character touched once never touches it again.
        physics.IgnoreLayerCollision(PlayerLayer, CantCollidePlayerLayer);
        // The character's own shots and the bits of fallen targets never hit the character or each other.
        physics.IgnoreLayerCollision(ProjectileLayer, PlayerLayer);
        physics.IgnoreLayerCollision(ProjectileLayer, ProjectileLayer);
        physics.IgnoreLayerCollision(RagdollLayer, PlayerLayer);
        physics.IgnoreLayerCollision(RagdollLayer, ProjectileLayer);
        // A gate behind a standing barrel cannot be shot: the barrel takes the bullets.
        physics.IgnoreLayerCollision(ObstacledGateLayer, ProjectileLayer);
    }
}

using System.Numerics;
using Jitter2;

namespace Zentra;

/// <summary>
/// The engine's physics, one per engine, stepped once per fixed step after FixedUpdate.
/// <para>
/// How it maps onto Jitter2 (single-threaded stepping): every enabled <see cref="Rigidbody"/> is one Jitter
/// body (dynamic, or kinematic when <see cref="Rigidbody.isKinematic"/>); each collider on it or below it (down
/// to the next rigid body) is one shape on that body, placed at the collider's pose relative to the body.
/// A collider with no rigid body above it gets its own static Jitter body at its pose. Switched off, a collider
/// or rigid body keeps what was made for it (a body stays in Jitter's world, static and without shapes) and takes
/// it up again when switched on, so a pooled object's activation makes nothing new; destroyed, it lets go.
/// Jitter simulates the dynamic bodies (resting, pushing, gravity) and keeps the shared bounding-volume tree; a
/// broad-phase filter keeps triggers, bodies with collisions off and excluded layer pairs out of its contacts.
/// A kinematic body nothing dynamic could meet keeps its shapes out of Jitter's world altogether and is looked at
/// beside the tree (see PhysicsWorld.Loose), so a projectile in flight costs no tree moves.
/// Jitter solves in its deterministic mode. In its default mode contacts are solved in the order they were made,
/// and contacts that begin in the same step are made in the order of Jitter's set of candidate pairs, which is
/// hashed with the runtime's hash codes, seeded afresh in every process: parts thrown against each other would
/// land elsewhere in another process, and a recorded run would not replay the same there. The deterministic
/// mode solves them in a repeatable order; at our scale its cost does not show.
/// </para>
/// <para>
/// Contacts for the game are our own, since Jitter never tests kinematic or static bodies against each other:
/// after each step every collider that moved (or was reshaped, relayered, switched) is looked up in the tree
/// with the box it swept since the last step, tested exactly (overlap, or a linear sweep so a fast small
/// object cannot pass a thin one between two steps), and this step's set of pairs is compared with the last.
/// A pair with a trigger gets enter, stay (every step it lasts, the first included) and exit; a pair of solid
/// colliders with at least one rigid body gets collision enter. Both sides get every event, each with the
/// other collider, on the collider's object and on its body's object.
/// </para>
/// <para>
/// Contacts that end because a side went away: when a collider is switched off, its object deactivated or
/// destroyed, or its body stops detecting collisions, the pair ends at the next step and only the side still
/// taking part gets the exit. A layer change to a layer that no longer meets the other side ends the contact
/// the same way, with exits to both. Events are collected during the step and then dispatched in a fixed
/// order (exits, enters, stays; within each, by the creation order of the two colliders) from a snapshot,
/// so handlers may destroy objects or switch colliders and layers; handlers on destroyed or disabled
/// components are skipped.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IDisposable
{
    private readonly World _world = new();
    private readonly uint[] _layerMasks = Enumerable.Repeat(uint.MaxValue, 32).ToArray();
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _matrixChanged;
    private bool _inStep;

    public PhysicsWorld()
    {
        _world.BroadPhaseFilter = new LayerFilter(this);
        _world.Gravity = JitterMath.ToJ(_gravity);
        _world.AllowDeactivation = true;
        _world.SolveMode = SolveMode.Deterministic;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = JitterMath.ToJ(value);
        }
    }

    /// <summary>Colliders taking part now.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Slots of the physics library's set of candidate pairs, and the pairs in it (for tests).</summary>
    internal (int Slots, int Pairs) LibraryPairSet => _world.DynamicTree.HashSetInfo;

    /// <summary>Contacts (trigger and collision) that exist after the last step.</summary>
    public int ContactCount => _pairs.Count;

    /// <summary>Sets whether colliders on the two layers meet (the project's layer collision matrix).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (GetIgnoreLayerCollision(layer1, layer2) == ignore)
            return;
        if (ignore)
        {
            _layerMasks[layer1] &= ~(1u << layer2);
            _layerMasks[layer2] &= ~(1u << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1u << layer2;
            _layerMasks[layer2] |= 1u << layer1;
        }
        _matrixChanged = true;
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return !LayersCollide(layer1, layer2);
    }

    /// <summary>The mask of layers that <paramref name="layer"/> meets.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return (int)_layerMasks[layer];
    }

    internal bool LayersCollide(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_layerMasks[a] & (1u << b)) != 0;

    /// <summary>Runs one physics step and dispatches its contacts; the frame loop calls it every fixed step.</summary>
    public void Simulate(float dt)
    {
        if (_inStep)
            return;
        _inStep = true;
        try
        {
            PrepareStep(dt);
            StepSimulation(dt);
            WriteBackBodies();
            DetectContacts();
        }
        finally
        {
            _inStep = false;
        }
        try
        {
            DispatchContacts();
        }
        finally
        {
            RecycleEndedPairs();
        }
    }

    protected internal override void OnFixedStep(float fixedDeltaTime) => Simulate(fixedDeltaTime);

    private bool _disposed;

    /// <summary>
    /// With every body and collider gone (the old scene destroyed, nothing kept across scenes has physics), a fresh
    /// world with the same gravity and layer matrix: the library's trees, ids and pools, and ours, would otherwise
    /// carry the last scene's history into the order contacts are met, and a replay from a fresh engine would see
    /// barrels burst a little differently.
    /// </summary>
    protected internal override EngineSystem? RenewForNextScene()
    {
        if (_colliders.Count > 0 || _bodies.Count > 0 || _inStep)
            return null;
        var fresh = new PhysicsWorld { Gravity = _gravity };
        _layerMasks.CopyTo(fresh._layerMasks, 0);
        return fresh;
    }

    protected internal override void OnShutdown()
    {
        _colliders.Clear();
        _bodies.Clear();
        _pairs.Clear();
        _pairList.Clear();
        _toRecycle.Clear();
        _freePairs.Clear();
        _dynamicBodies.Clear();
        _drifting.Clear();
        _spareColliders.Clear();
        _spareBodies.Clear();
        _looseColliders.Clear();
        _looseBodies.Clear();
        Dispose();
    }

    /// <summary>Frees the physics library's world. The engine calls it at shutdown; a world made outside an engine is freed by its owner.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _world.Dispose();
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
    }
}

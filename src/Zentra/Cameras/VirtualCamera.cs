using System.Numerics;

namespace Zentra;

/// <summary>
/// A view the <see cref="CameraBrain"/> can render through: the enabled one with the highest
/// <see cref="Priority"/> wins (on a tie, the one enabled most recently). With <see cref="Follow"/> the
/// camera's object is moved to the target plus <see cref="FollowOffset"/> every Update, so code running in
/// LateUpdate may still adjust it; with <see cref="LookAt"/> it turns to face the target.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int Priority { get; set; } = 10;
    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }

    /// <summary>World-space offset from <see cref="Follow"/>.</summary>
    public Vector3 FollowOffset { get; set; } = new(0, 5, -8);

    /// <summary>World-space offset from <see cref="LookAt"/>.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>
    /// Where the camera stands and looks instead while the screen is wider than tall (follow offset, look-at offset),
    /// as landscape canvases lay their elements out elsewhere: the subject kept in the room the interface leaves.
    /// Null: the same offsets at every shape.
    /// </summary>
    public (Vector3 Follow, Vector3 LookAt)? LandscapeOffsets { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public CameraNoise Noise { get; } = new();

    internal long EnableStamp { get; private set; }

    /// <summary>The view this camera gives now, without noise.</summary>
    public CameraState State
    {
        get
        {
            var pos = transform.position;
            var rot = transform.rotation;
            var look = LookAt.OrNull();
            if (look is not null)
            {
                var dir = look.position + Offsets().LookAt - pos;
                if (dir.LengthSquared() > 1e-8f)
                    rot = LookAlong(dir);
            }
            return new CameraState(pos, rot, FieldOfView);
        }
    }

    protected internal override void OnEnable()
    {
        var brain = gameObject.Engine.GetSystem<CameraBrain>();
        EnableStamp = brain.NextEnableStamp();
        brain.Register(this);
        ApplyFollow();
    }

    protected internal override void OnDisable() => gameObject.Engine.GetSystem<CameraBrain>().Unregister(this);

    protected internal override void Update() => ApplyFollow();

    private (Vector3 Follow, Vector3 LookAt) Offsets()
    {
        var screen = gameObject.Engine.Screen;
        return LandscapeOffsets is { } wide && screen.width > screen.height ? wide : (FollowOffset, LookAtOffset);
    }

    private void ApplyFollow()
    {
        var (followOffset, lookOffset) = Offsets();
        var follow = Follow.OrNull();
        if (follow is not null)
            transform.position = follow.position + followOffset;
        var look = LookAt.OrNull();
        if (look is not null)
        {
            var dir = look.position + lookOffset - transform.position;
            if (dir.LengthSquared() > 1e-8f)
                transform.rotation = LookAlong(dir);
        }
    }

    // The turn of the last direction looked along: the view read after the follow of the same frame looks the same way.
    private Vector3 _lookedAlong;
    private Quaternion _lookTurn;
    private bool _looked;

    private Quaternion LookAlong(Vector3 dir)
    {
        if (!_looked || BitConverter.SingleToInt32Bits(dir.X) != BitConverter.SingleToInt32Bits(_lookedAlong.X)
            || BitConverter.SingleToInt32Bits(dir.Y) != BitConverter.SingleToInt32Bits(_lookedAlong.Y)
            || BitConverter.SingleToInt32Bits(dir.Z) != BitConverter.SingleToInt32Bits(_lookedAlong.Z))
        {
            _lookTurn = CameraMath.LookRotation(dir, Vector3.UnitY);
            (_lookedAlong, _looked) = (dir, true);
        }
        return _lookTurn;
    }
}

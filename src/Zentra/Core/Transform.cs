using System.Numerics;

namespace Zentra;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. Axes: x right, y up, z forward.
/// World values are derived lazily and cached (the local-to-world matrix, the world rotation and the lossy
/// scale); a change of this transform or of an ancestor invalidates them down the hierarchy.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> ChildList = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _dirty = true;
    private bool _inverseDirty = true;
    private bool _rotationDirty = true;
    private bool _scaleDirty = true;

    private PhysicsNode? _physicsNode;
    private List<WorldText>? _worldTexts;

    // How many watch the moves of this transform and of everything below it (physics records, world texts, the
    // activity range's components). A move of a part of the tree that nothing watches and that
    // is dirty already is not walked again: a dirty transform's descendants are all dirty (cleaning one reads its
    // parent's world values, which cleans the parent first).
    private int _watchedBelow;

    // Whether anything may have taken note of this part of the tree since it was last walked: a version read here or
    // below, a watcher told of a move that it will look at later (a physics record queued, a world text), a watcher
    // come or gone, a physics record's settings. While nothing has, a move of a watched part that is dirty already
    // could not be told from the last one (every version below moved on then and is unread, every watcher told then
    // ignores moves), so it is not walked again: the standing figures' animated skeletons, whose bones carry bodies
    // that detect nothing, turn every frame. Kept so that a part noted has every ancestor noted too.
    private bool _noted = true;

    // The last walk here moved this transform's own position on (not only its turn or scale): its place version moved.
    private bool _placeMoved;
    private int _version;
    private int _placeVersion;

    /// <summary>The physics world's record of the bodies and colliders on this transform, told of every move.</summary>
    internal PhysicsNode? PhysicsNode
    {
        get => _physicsNode;
        set
        {
            if ((_physicsNode is null) != (value is null))
                Watch(value is null ? -1 : 1);
            else
                Noted();
            _physicsNode = value;
        }
    }

    /// <summary>An enabled world text on this transform: told of every move so the texts' grid follows it.</summary>
    internal void AddWorldText(WorldText text)
    {
        (_worldTexts ??= new List<WorldText>(1)).Add(text);
        Watch(1);
    }

    internal void RemoveWorldText(WorldText text)
    {
        if (_worldTexts?.Remove(text) == true)
            Watch(-1);
    }

    /// <summary>Something reads <see cref="Version"/> of this transform from now on (until <see cref="UnwatchMoves"/>).</summary>
    internal void WatchMoves() => Watch(1);

    internal void UnwatchMoves() => Watch(-1);

    private void Watch(int change)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            t._watchedBelow += change;
            t._noted = true;
        }
    }

    private void AddWatchedAbove(int change)
    {
        for (var t = parent; t is not null; t = t.parent)
        {
            t._watchedBelow += change;
            t._noted = true;
        }
    }

    /// <summary>
    /// Something took note of this transform's state as its watchers see it (its physics record's settings changed):
    /// its next move is walked and told in full.
    /// </summary>
    internal void Noted()
    {
        for (var t = this; t is not null && !t._noted; t = t.parent)
            t._noted = true;
    }

    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> children => ChildList;
    public int childCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];

    /// <summary>
    /// Moves on whenever the world placement may have changed since it was last read, while something watches this
    /// transform (its bodies and colliders, its world texts, a component on it that pauses when far); lets those
    /// readers cache derived data. Only compared for equality: moves nobody read between count once.
    /// </summary>
    public int Version
    {
        get
        {
            if (!_noted)
                Noted();
            return _version;
        }
    }

    /// <summary>
    /// As <see cref="Version"/>, for the world position alone: a turn or a new scale of this transform itself leaves
    /// its position where it was (a spinning coin stands still).
    /// </summary>
    internal int PlaceVersion
    {
        get
        {
            if (!_noted)
                Noted();
            return _placeVersion;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(Change.Position); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(Change.Turn, placeStays: true); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(Change.Shape, placeStays: true); }
    }

    public Vector3 localEulerAngles
    {
        get => ZMath.ToEuler(_localRotation);
        set => localRotation = ZMath.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // Scale, then rotation, then translation, written out: each rotation row scaled by its axis' scale,
                // the position as the last row (what the three matrices multiplied give, without the multiplying).
                var r = Matrix4x4.CreateFromQuaternion(_localRotation);
                var (s, p) = (_localScale, _localPosition);
                var local = new Matrix4x4(
                    s.X * r.M11, s.X * r.M12, s.X * r.M13, 0f,
                    s.Y * r.M21, s.Y * r.M22, s.Y * r.M23, 0f,
                    s.Z * r.M31, s.Z * r.M32, s.Z * r.M33, 0f,
                    p.X, p.Y, p.Z, 1f);
                _localToWorld = parent is null ? local : local * parent.localToWorldMatrix;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// The inverse of <see cref="localToWorldMatrix"/> (identity when it has none), cached with it: every child
    /// placed in world space reads its parent's.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var m = localToWorldMatrix;
            if (_inverseDirty)
            {
                _worldToLocal = Invert(m);
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 position
    {
        get => parent is null ? _localPosition : Vector3.Transform(_localPosition, parent.localToWorldMatrix);
        set => localPosition = parent is null ? value : Vector3.Transform(value, parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get
        {
            if (_rotationDirty)
            {
                _worldRotation = parent is null ? _localRotation : Quaternion.Normalize(parent.rotation * _localRotation);
                _rotationDirty = false;
            }
            return _worldRotation;
        }
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => ZMath.ToEuler(rotation);
        set => rotation = ZMath.Euler(value);
    }

    /// <summary>World scale as the product of the local scales up the hierarchy (exact without skewed parents).</summary>
    public Vector3 lossyScale
    {
        get
        {
            if (_scaleDirty)
            {
                _lossyScale = parent is null ? _localScale : parent.lossyScale * _localScale;
                _scaleDirty = false;
            }
            return _lossyScale;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    /// <summary>Rotates by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * Turn(eulerDegrees);

    // The last turn made from Euler angles, per thread: spinners of one kind turn by the same angles each frame.
    [ThreadStatic] private static Vector3 t_lastEuler;
    [ThreadStatic] private static Quaternion t_lastTurn;
    [ThreadStatic] private static bool t_hasLastTurn;

    private static Quaternion Turn(Vector3 eulerDegrees)
    {
        if (!t_hasLastTurn || !SameBits(eulerDegrees, t_lastEuler))
        {
            t_lastTurn = ZMath.Euler(eulerDegrees);
            t_lastEuler = eulerDegrees;
            t_hasLastTurn = true;
        }
        return t_lastTurn;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>
    /// The same as <see cref="Rotate(Vector3)"/> by <paramref name="eulerDegreesPerSecond"/> times each of the frame
    /// times in turn (to the last bit), with one move at the end: a spin caught up after frames it was paused.
    /// </summary>
    public void Rotate(Vector3 eulerDegreesPerSecond, ReadOnlySpan<float> deltaTimes)
    {
        if (deltaTimes.IsEmpty)
            return;
        var q = _localRotation;
        var step = Quaternion.Identity;
        var stepBits = 0;
        for (var i = 0; i < deltaTimes.Length; i++)
        {
            var bits = BitConverter.SingleToInt32Bits(deltaTimes[i]);
            if (i == 0 || bits != stepBits)
            {
                step = ZMath.Euler(eulerDegreesPerSecond * deltaTimes[i]);
                stepBits = bits;
            }
            q = Quaternion.Normalize(q * step);
        }
        _localRotation = q;
        MarkDirty(Change.Turn, placeStays: true);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: the scene root). With
    /// <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent))
            return;
        for (var t = newParent; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, this))
                throw new InvalidOperationException($"Cannot parent {name} under its own descendant.");
        }

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        AddWatchedAbove(-_watchedBelow);
        parent?.ChildList.Remove(this);
        parent = newParent;
        newParent?.ChildList.Add(this);
        AddWatchedAbove(_watchedBelow);
        gameObject.Engine.Scenes.OnParentChanged(gameObject);

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            rotation = worldRot;
            position = worldPos;
        }
        MarkDirty(Change.Shape);

        var isActive = gameObject.activeInHierarchy;
        if (wasActive != isActive)
            gameObject.Engine.Lifecycle.OnHierarchyActiveChanged(gameObject, isActive);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, other))
                return true;
        }
        return false;
    }

    public Transform? Find(string childName)
    {
        foreach (var c in ChildList)
        {
            if (c.gameObject.name == childName)
                return c;
        }
        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        AddWatchedAbove(-_watchedBelow);
        parent?.ChildList.Remove(this);
        parent = null;
        ForgetDerived();
    }

    /// <summary>What changed: a new position moves everything below but turns and scales nothing, a new turn scales nothing.</summary>
    private enum Change
    {
        Position,
        Turn,
        /// <summary>A new scale or parent.</summary>
        Shape,
    }

    /// <summary>
    /// The world placement may have changed here and below; the world values it cannot have changed stay cached.
    /// <paramref name="placeStays"/>: this transform's own turn or scale changed, which moves what is below it but not itself.
    /// </summary>
    private void MarkDirty(Change change, bool placeStays = false)
    {
        // Dirty already, and either watched by nothing or walked last with nothing noted since: a new scale or parent
        // is always told (physics records take it up even while they ignore moves), a new position of this
        // transform itself only if the last walk moved its place version on.
        if (_dirty && (change == Change.Position || _rotationDirty) && (change != Change.Shape || _scaleDirty)
            && (_watchedBelow == 0 || (!_noted && change != Change.Shape && (placeStays || _placeMoved))))
            return;
        _dirty = true;
        _inverseDirty = true;
        if (change != Change.Position)
            _rotationDirty = true;
        if (change == Change.Shape)
            _scaleDirty = true;
        _version++;
        if (!placeStays)
            _placeVersion++;
        _placeMoved = !placeStays;
        _noted = false;
        var told = PhysicsNode?.Moved(change == Change.Shape) == true;
        if (_worldTexts is { Count: > 0 } texts)
        {
            foreach (var t in texts)
                t.Moved();
            told = true;
        }
        if (told)
            Noted();
        foreach (var c in ChildList)
            c.MarkDirty(change);
    }

    // A destroyed object keeps its version: nothing is told, but world values read later follow the new root.
    private void ForgetDerived()
    {
        _rotationDirty = true;
        _scaleDirty = true;
        foreach (var c in ChildList)
            c.ForgetDerived();
    }

    private static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
}

/*
 * Keeps a tree of local poses and works out world poses from it on demand. Local setters store
 * their value and mark the subtree dirty; world setters first convert through the parent and then
 * use the local ones. The world matrix is cached and rebuilt on the first read after a change,
 * while world rotation and scale are multiplied up the parent chain on each read. Sibling order
 * lives in the parent's child list, or in the scene's root list for a transform without a parent.
 * SetParent keeps links, lists, scene, pose and activation in step.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a <see cref="SceneObject"/> relative to its parent, and its place
/// among its siblings (which is also the drawing order of UI). World space: X right, Y up, Z forward.
/// </summary>
public class Transform : Component
{
    internal readonly List<Transform> m_children = [];
    /// <summary>
    /// Must agree with the parent's m_children: SetParent changes both sides together.
    /// </summary>
    internal Transform? m_parent;
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private Matrix4x4 m_worldMatrix = Matrix4x4.Identity;
    private bool m_worldDirty = true;

    public Transform? Parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public int ChildCount => m_children.Count;

    /// <summary>
    /// A live view of the list itself, so reparenting or reordering a child while enumerating it
    /// makes the enumerator throw; copy it first.
    /// </summary>
    public IReadOnlyList<Transform> Children => m_children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.m_parent != null)
            {
                t = t.m_parent;
            }

            return t;
        }
    }

    public Transform GetChild(int index) => m_children[index];

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            MarkDirty();
            // Runs after the value is stored and marked dirty, so an override reads the new pose.
            // World position writes arrive here too.
            OnLocalPositionAssigned();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set
        {
            // Kept at unit length so that repeated multiplication does not drift and the matrix
            // built from it holds rotation only.
            m_localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(m_localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set
        {
            if (m_parent == null)
            {
                LocalPosition = value;
            }
            else
            {
                // Under an unrotated parent at (10,0,0) with scale 2, world (14,0,0) is stored as
                // local (2,0,0).
                LocalPosition = m_parent.InverseTransformPoint(value);
            }
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        // Quaternion products apply the right factor first, so the parent stands on the left here,
        // the reverse of the matrix order in LocalToWorldMatrix.
        get => m_parent == null ? m_localRotation : Quaternion.Normalize(m_parent.Rotation * m_localRotation);
        set => LocalRotation = m_parent == null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale => m_parent == null ? m_localScale : m_parent.LossyScale * m_localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix: scale, then rotate, then translate, then the parent's.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (m_worldDirty)
            {
                var local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);
                // Reading the parent's matrix cleans the parent before this one is marked clean,
                // which is what lets MarkDirty stop early.
                m_worldMatrix = m_parent == null ? local : local * m_parent.LocalToWorldMatrix;
                m_worldDirty = false;
            }

            return m_worldMatrix;
        }
    }

    /// <summary>
    /// A zero scale on an axis here or in an ancestor leaves no inverse; identity is then returned,
    /// and InverseTransformPoint gives its input back unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Uses rotation only, so position and scale have no effect and the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// The delta is along world axes, whatever the rotation.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// The new turn is the right factor, so it applies before the existing rotation, about the
    /// transform's own axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = m_localRotation * Mathx.Euler(eulerDegrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up) => Rotation = Mathx.LookRotation(target - Position, up);

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the root of its scene), last among the
    /// new siblings. With <paramref name="worldPositionStays"/> the world pose is kept, else the local one.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Setting the current parent again does nothing: the sibling index stays and no callback
        // runs.
        if (parent == m_parent)
        {
            return;
        }

        // Starts at the new parent itself, so parenting to oneself is refused too. A cycle would
        // make the upward walks, such as Root, endless. Both checks come before any change, so a
        // throw leaves the tree as it was.
        for (var p = parent; p != null; p = p.m_parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
            }
        }

        var owner = SceneObject;
        if (parent != null && parent.SceneObject.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under destroyed object '{parent.Name}'.");
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // Read before relinking, because these getters go through the old parent.
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var wasActive = owner.ActiveInHierarchy;
        if (m_parent != null)
        {
            m_parent.m_children.Remove(this);
        }
        else
        {
            owner.m_scene?.m_roots.Remove(owner);
        }

        m_parent = parent;
        if (parent != null)
        {
            parent.m_children.Add(this);
            owner.SetSceneRecursive(parent.SceneObject.m_scene);
        }
        else
        {
            // An object moved to the root stays in its scene; one without a scene joins the target
            // scene for new objects.
            var scene = owner.m_scene ?? SceneManager.TargetSceneForNewObjects();
            owner.SetSceneRecursive(scene);
            scene.m_roots.Add(owner);
        }

        // Needed even when the local values stay the same, since the matrices of this transform
        // and its descendants were built from the old parent.
        MarkDirty();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            // World scale 2 under a parent of scale 4 becomes local 0.5.
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        OnParentChanged();
        if (wasActive != owner.ActiveInHierarchy)
        {
            owner.RefreshActivationRecursive();
        }
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the world value is used as it is: Div(3,
    /// 0) gives 3, not infinity.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Called after any assignment of the local position (UI transforms keep their anchored position in step).</summary>
    private protected virtual void OnLocalPositionAssigned()
    {
    }

    /// <summary>Called after the parent changed; UI transforms re-lay themselves out.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Index among the siblings: 0 is drawn first (behind).</summary>
    public int GetSiblingIndex()
    {
        if (m_parent != null)
        {
            return m_parent.m_children.IndexOf(this);
        }

        // Gives 0 when there is no owner or no scene.
        return m_owner?.m_scene?.m_roots.IndexOf(SceneObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (m_parent != null)
        {
            var list = m_parent.m_children;
            list.Remove(this);
            // The count is taken after the removal, so index is the final place: in [A, B, C],
            // moving A to 1 gives [B, A, C], and int.MaxValue clamps to 2, the end.
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else if (m_owner?.m_scene != null)
        {
            var roots = m_owner.m_scene.m_roots;
            roots.Remove(SceneObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), SceneObject);
        }

        OnSiblingOrderChanged();
    }

    protected virtual void OnSiblingOrderChanged()
    {
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name or by a "a/b/c" path of names; inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        // Each part is matched only against direct children, and the first match is final: a later
        // sibling of the same name is not tried.
        foreach (var part in path.Split('/'))
        {
            t = t.m_children.FirstOrDefault(c => c.Name == part);
            if (t == null)
            {
                return null;
            }
        }

        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.m_parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    internal void MarkDirty()
    {
        // A clean child implies a clean parent, so a dirty transform already has dirty descendants.
        if (m_worldDirty)
        {
            return;
        }

        m_worldDirty = true;
        foreach (var child in m_children)
        {
            child.MarkDirty();
        }
    }
}

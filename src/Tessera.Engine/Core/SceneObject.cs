// A node of the scene tree: name, tag, shown state, parent and ordered children, a transform, and its components.
using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Links one node into its scene's tree, carries its components and derives its world transform
/// from its local one. Methods that alter the links or the shown state count the change with
/// Scene.TreeChanged, and when the effective shown state flips they call Scene.ActiveChanged, which
/// wakes or disables the components below. Transform setters only store local values and call
/// Invalidate; world getters call Refresh, which recomputes stale matrices from the parent down.
/// Destroy merely queues the work, and the scene tears the object down at the end of the frame
/// through DetachForDestroy and RemoveComponent.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private bool activeSelf = true;

    // Transform. For UI objects the x and y of the local position follow from the rectangle instead.
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private Matrix3x2 world = Matrix3x2.Identity;
    private float worldZ;
    /// <summary>
    /// Starts stale so that the first world read computes the matrix. A stale object must have only
    /// stale descendants, because Invalidate stops its walk at the first stale object it meets.
    /// </summary>
    private bool worldDirty = true;

    /// <summary>
    /// The new object is in no list yet: Scene.Create follows with Attach, which puts it among the
    /// roots or a parent's children.
    /// </summary>
    internal SceneObject(Scene scene, string name, bool ui)
    {
        Scene = scene;
        Name = name;
        if (ui) Rect = new RectTransform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    /// <summary>The object's tag; the scene files tagged objects by it, so a look-up by tag walks no tree.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            // The scene needs the old tag to take the object out of that tag's list, so this runs
            // before the field changes.
            Scene.Retag(this, tag, value);
            tag = value;
        }
    }

    private string tag = Scene.Untagged;
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }

    /// <summary>Objects marked so stay when another scene is loaded.</summary>
    public bool SurvivesSceneLoad { get; set; }

    /// <summary>The UI rectangle; null for objects that are not UI.</summary>
    public RectTransform? Rect { get; }
    public bool IsUI => Rect is not null;

    #region Hierarchy

    public SceneObject? Parent => parent;
    /// <summary>
    /// This is the live list, so a loop that may re-parent or reorder children needs a copy, as
    /// SelfAndDescendants makes.
    /// </summary>
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.parent is not null) o = o.parent;
            return o;
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        // An object is shown only if its own switch and those of its ancestors are all on; one
        // switched on under a hidden parent still gives false.
        get
        {
            for (var o = this; o is not null; o = o.parent)
                if (!o.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var before = ActiveInHierarchy;
        activeSelf = value;
        Scene.TreeChanged();
        // Components hear of it only when the effective state flips. Under a hidden parent both
        // readings are false, so just the flag changes, and it takes effect once the parent is
        // shown.
        if (before != ActiveInHierarchy) Scene.ActiveChanged(this);
    }

    /// <summary>Re-parents the object; with <paramref name="keepWorld"/> it stays where it is on screen, otherwise it keeps its local values.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true) => SetParent(newParent, keepWorld, notify: true);

    /// <summary>
    /// The object goes last among its new siblings; asking for the parent it already has leaves its
    /// place alone. With notify false, components are not told of a changed shown state, and that
    /// is left to the caller.
    /// </summary>
    internal void SetParent(SceneObject? newParent, bool keepWorld, bool notify)
    {
        if (newParent == parent) return;
        if (newParent is not null)
        {
            if (newParent.Scene != Scene) throw new InvalidOperationException("Objects of two scenes cannot be joined.");
            // The walk starts at the new parent itself, so making an object its own parent is
            // refused too. It runs before anything is changed, so a throw leaves the tree as it
            // was.
            for (var o = newParent; o is not null; o = o.parent)
                if (o == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        }
        var wasActive = ActiveInHierarchy;
        Vector3 pos = default, scale = default;
        float rot = 0;
        // World values depend on the parent chain, so they are read before the links change.
        if (keepWorld)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        if (parent is null) Scene.RemoveRoot(this);
        else parent.children.Remove(this);
        parent = newParent;
        if (parent is null) Scene.AddRoot(this);
        else parent.children.Add(this);
        Scene.TreeChanged();
        Rect?.SizeChanged();
        if (keepWorld)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            // Local values are solved against the new parent: a world scale of 2 under a parent of
            // scale 4 becomes 0.5, and a world rotation of 90 under a parent at 30 becomes 60.
            localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            localRotation = rot - (parent?.Rotation ?? 0f);
            Invalidate();
            // Set through the property, which maps the point into the new parent's space and, for
            // UI, turns it into an anchored position.
            Position = pos;
        }
        else Invalidate();
        if (notify && wasActive != ActiveInHierarchy) Scene.ActiveChanged(this);
    }

    public SceneObject AddChild(string name, bool ui = false)
    {
        var child = Scene.Create(name, this, ui);
        return child;
    }

    public int GetSiblingIndex() => parent is null ? Scene.RootIndex(this) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = parent is null ? Scene.RootList : parent.children;
        // Pieces are raised to the top of their parent every frame of a drag: a place kept is no change to draw.
        var from = list.IndexOf(this);
        // The index is the final place, counted after the removal: in A, B, C, D, moving A to 2
        // leaves B, C, D and inserts at 2, giving B, C, A, D. The upper bound is the last valid
        // insert place once the object is out.
        var to = Math.Clamp(index, 0, list.Count - 1);
        if (from < 0 || from == to) return;
        list.RemoveAt(from);
        list.Insert(to, this);
        Scene.TreeChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    /// <summary>
    /// The huge index is clamped to the last place.
    /// </summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by a path of child names ("Panel/Title"), or null.</summary>
    public SceneObject? Find(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in o.children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            o = next;
        }
        return o;
    }

    public bool IsChildOf(SceneObject ancestor)
    {
        for (var o = this; o is not null; o = o.parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>Every descendant in depth-first order, this object first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        // Iterates over a copy because callers run component callbacks during the walk, and those
        // may add, move or remove children.
        foreach (var c in children.ToArray())
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    #endregion

    #region Components

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        // RemoveComponent leaves Owner set, so a component that was removed cannot be added again
        // either.
        if (component.Owner is not null) throw new InvalidOperationException("A component lives on one object.");
        component.Owner = this;
        components.Add(component);
        // Comes last because on a shown object it runs Awake and OnEnable at once, and those may
        // already use Owner or look up components here. On a hidden object they wait until it is
        // shown.
        Scene.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// T may be an interface. Components marked destroyed are passed over, since they can still be
    /// in the list while OnDestroy runs; one merely queued for destruction is still found.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    /// <summary>
    /// Depth-first, this object before its children. Unless inactive ones are asked for, a hidden
    /// object ends the search of its whole subtree.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in SelfAndDescendants())
            if (includeInactive || o.ActiveInHierarchy) list.AddRange(o.GetComponents<T>());
        return list;
    }

    /// <summary>
    /// Starts with this object and climbs to the root, whether or not the objects are shown.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    #endregion

    #region Transform

    public Vector3 LocalPosition
    {
        // For UI the stored x and y are ignored. With an anchor reference of (100, 50) and an
        // anchored position of (30, -10) the result is (130, 40); the setter subtracts the same
        // reference to go back.
        get => Rect is null ? localPosition : new Vector3(Rect.AnchorReference() + Rect.AnchoredPosition, localPosition.Z);
        set
        {
            if (Rect is null) localPosition = value;
            else
            {
                localPosition.Z = value.Z;
                Rect.SetAnchoredPositionSilently(new Vector2(value.X, value.Y) - Rect.AnchorReference());
            }
            Invalidate();
        }
    }

    /// <summary>Rotation about the z axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Invalidate(); }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(world.Translation, worldZ);
        }
        set
        {
            // A root's local space is world space, so no conversion is needed.
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }
            parent.Refresh();
            Matrix3x2.Invert(parent.world, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            var sz = parent.LossyScale.Z;
            // Undoes the depth step of Refresh: world z 11 under a parent at z 5 with z scale 2
            // gives local z 3.
            LocalPosition = new Vector3(local, SafeDiv(value.Z - parent.worldZ, sz));
        }
    }

    /// <summary>World rotation about z, in degrees.</summary>
    public float Rotation
    {
        // Angles are summed up the tree and not wrapped, so 270 under a parent at 180 reads 450.
        get => localRotation + (parent?.Rotation ?? 0f);
        set => LocalRotation = value - (parent?.Rotation ?? 0f);
    }

    /// <summary>World scale, the product of the scales down the tree.</summary>
    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    /// <summary>The local-to-world matrix of the x-y plane.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            return world;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return new Vector3(Vector2.Transform(new Vector2(local.X, local.Y), world), worldZ + local.Z * LossyScale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Refresh();
        Matrix3x2.Invert(world, out var inverse);
        return new Vector3(Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), inverse), SafeDiv(worldPoint.Z - worldZ, LossyScale.Z));
    }

    /// <summary>Marks this object's world values, and so every descendant's, as stale.</summary>
    internal void Invalidate()
    {
        // Counted before the early return: an object whose matrix nobody has read since the last
        // change has still changed its look.
        Scene.LookChanged();
        // A stale object's descendants are stale already: a fresh one always has fresh ancestors.
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.Invalidate();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var lp = LocalPosition;
        // Vectors multiply from the left, so the order is scale, rotate, translate, then the
        // parent's matrix. A child at (1, 0) under a parent at (10, 0), turned 90 degrees and
        // scaled by 2, lands at (10, 2).
        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        if (parent is null)
        {
            world = local;
            worldZ = lp.Z;
        }
        else
        {
            // The parent is made fresh first, which also keeps the rule that a fresh object has
            // fresh ancestors.
            parent.Refresh();
            world = local * parent.world;
            worldZ = parent.worldZ + lp.Z * parent.LossyScale.Z;
        }
        worldDirty = false;
    }

    /// <summary>
    /// A zero scale has no inverse; giving 0 keeps infinities and NaN out of the local scale and z.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    #endregion

    #region Creation and destruction

    /// <summary>A deep copy of <paramref name="template"/> (objects and components), placed under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null, bool keepWorld = false) =>
        Cloner.Clone(template, parent, keepWorld);

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        // PendingDestroy keeps the object from being queued twice. Until the queue runs it stays
        // in the tree, shown and findable.
        if (obj is null || obj.IsDestroyed || obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        obj.Scene.QueueDestroy(obj);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        // A component may be queued twice in a frame; the scene skips it the second time because
        // it is marked destroyed by then.
        if (component is null || component.destroyed) return;
        component.Owner.Scene.QueueDestroy(component);
    }

    internal void CopyTransformFrom(SceneObject other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        // Goes through the property so that the scene files the copy under its tag, while
        // activeSelf is written directly and so wakes or disables nothing.
        Tag = other.Tag;
        activeSelf = other.activeSelf;
        SurvivesSceneLoad = other.SurvivesSceneLoad;
        if (Rect is not null && other.Rect is not null) Rect.CopyFrom(other.Rect);
        Invalidate();
    }

    /// <summary>
    /// Does not leave an earlier parent, so it is only for an object that is in no list yet;
    /// SetParent moves one already placed.
    /// </summary>
    internal void Attach(SceneObject? newParent)
    {
        parent = newParent;
        if (parent is null) Scene.AddRoot(this);
        else parent.children.Add(this);
        Scene.TreeChanged();
        Invalidate();
        Rect?.SizeChanged();
    }

    /// <summary>
    /// Only links the child. Scene.ClonesAdded counts the tree change and wakes the components once
    /// the whole copy exists, so no callback sees a half-built one.
    /// </summary>
    internal void AddChildClone(SceneObject child)
    {
        child.parent = this;
        children.Add(child);
        child.Rect?.SizeChanged();
    }

    internal void AddComponentClone(Component c)
    {
        c.Owner = this;
        components.Add(c);
    }

    /// <summary>
    /// Called after the OnDestroy callbacks, which can therefore still reach the parent. Only the
    /// top of the destroyed subtree is unlinked; its descendants stay joined to it.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (parent is null) Scene.RemoveRoot(this);
        else parent.children.Remove(this);
        parent = null;
        Scene.TreeChanged();
    }

    #endregion

    public override string ToString() => Name;
}

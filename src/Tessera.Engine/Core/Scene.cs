// The scene: its root objects, every component in creation order, the running routines, and the end-of-frame work.
namespace Tessera.Engine;

public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> components = new();
    // The same components, by what the frame does with them: not started yet, with an Update, with a LateUpdate.
    private readonly List<Component> unstarted = new(), updaters = new(), lateUpdaters = new();
    private long created;
    private bool startPass;
    private readonly List<Component> wokenDuringStart = new();
    // The cameras among them, in the same order: the main camera is looked up every frame.
    private readonly List<Camera> cameras = new();

    internal IReadOnlyList<Camera> Cameras => cameras;
    private readonly List<Routine> routines = new();
    private readonly List<SceneObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();
    private bool componentsRemoved;

    public Scene(Clock clock) => Clock = clock;

    public Clock Clock { get; }
    /// <summary>The registry of the game this scene belongs to: a destroyed component leaves it.</summary>
    internal Registry? Registry { get; init; }
    public string Name { get; internal set; } = "";
    public IReadOnlyList<SceneObject> Roots => roots;
    internal List<SceneObject> RootList => roots;

    /// <summary>
    /// Counts the changes that can alter what is drawn or hit and in which order: objects made, moved to another
    /// parent or sibling place, shown, hidden or destroyed, components added, removed, enabled or disabled, canvases
    /// sorted anew. The renderer and the pointer keep their drawing order while it stands still, which in play it
    /// does for most frames: walking the whole scene for it every frame was two fifths of the renderer's work.
    /// </summary>
    public long TreeVersion { get; private set; }

    internal void TreeChanged() => TreeVersion++;

    /// <summary>
    /// Counts the changes that can alter how something looks where it stands: an object moved, turned or scaled, a
    /// rectangle resized, a colour, picture, fill or text set to another value, a canvas or camera set otherwise.
    /// With it and <see cref="TreeVersion"/> both still, nothing on the screen can have changed, and the renderer
    /// shows the picture it kept without looking at a single element.
    /// </summary>
    public long LookVersion { get; private set; }

    internal void LookChanged() => LookVersion++;

    /// <summary>Routines still running, for tests that check nothing is left behind.</summary>
    public int RunningRoutineCount => routines.Count(r => r.IsRunning);

    /// <summary>The running routines whose owners pass <paramref name="match"/> (a soak test leaves out decorations).</summary>
    public int RunningRoutinesWhere(Func<Component, bool> match) => routines.Count(r => r.IsRunning && r.Owner is { } c && match(c));

    public SceneObject Create(string name, SceneObject? parent = null, bool ui = false)
    {
        if (parent is not null && parent.Scene != this) throw new InvalidOperationException("The parent belongs to another scene.");
        var o = new SceneObject(this, name, ui);
        o.Attach(parent);
        return o;
    }

    public SceneObject CreateUI(string name, SceneObject? parent = null) => Create(name, parent, ui: true);

    #region Look-ups

    /// <summary>The first shown object with this name, searching the whole scene depth-first.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        foreach (var o in All(includeInactive))
            if (o.Name == name) return o;
        return null;
    }

    /// <summary>The tag every object starts with; it is not filed.</summary>
    public const string Untagged = "Untagged";

    /// <summary>Tagged objects by tag, in no order; a destroyed one leaves its tag's list as it goes.</summary>
    private readonly Dictionary<string, List<SceneObject>> tagged = new(StringComparer.Ordinal);

    internal void Retag(SceneObject o, string from, string to)
    {
        if (from != Untagged && tagged.TryGetValue(from, out var old)) old.Remove(o);
        if (to == Untagged) return;
        if (!tagged.TryGetValue(to, out var list)) tagged[to] = list = new List<SceneObject>();
        list.Add(o);
    }

    /// <summary>The first object with the tag in the order <see cref="All"/> walks the tree.</summary>
    public SceneObject? FindWithTag(string tag, bool includeInactive = false)
    {
        if (tag == Untagged)
        {
            foreach (var o in All(includeInactive))
                if (o.Tag == tag) return o;
            return null;
        }
        SceneObject? first = null;
        foreach (var o in Tagged(tag))
            if (InTree(o, includeInactive) && (first is null || Before(o, first))) first = o;
        return first;
    }

    /// <summary>Every object with the tag, in the order <see cref="All"/> walks the tree.</summary>
    public List<SceneObject> FindAllWithTag(string tag, bool includeInactive = false)
    {
        var list = new List<SceneObject>();
        if (tag == Untagged)
        {
            foreach (var o in All(includeInactive))
                if (o.Tag == tag) list.Add(o);
            return list;
        }
        foreach (var o in Tagged(tag))
            if (InTree(o, includeInactive)) list.Add(o);
        if (list.Count > 1) list.Sort(static (a, b) => a == b ? 0 : Before(a, b) ? -1 : 1);
        return list;
    }

    private static readonly List<SceneObject> NoneTagged = new();

    private List<SceneObject> Tagged(string tag) => tagged.TryGetValue(tag, out var list) ? list : NoneTagged;

    /// <summary>Whether the walk of <see cref="All"/> reaches the object: no ancestor gone, nor switched off unless asked.</summary>
    private static bool InTree(SceneObject o, bool includeInactive)
    {
        for (var x = o; x is not null; x = x.Parent)
            if (x.IsDestroyed || (!includeInactive && !x.ActiveSelf)) return false;
        return true;
    }

    /// <summary>Whether a comes before b in a depth-first walk from the roots, parents before their children.</summary>
    private static bool Before(SceneObject a, SceneObject b)
    {
        int depthA = Depth(a), depthB = Depth(b);
        var (x, y) = (a, b);
        for (var d = depthA; d > depthB; d--) x = x.Parent!;
        for (var d = depthB; d > depthA; d--) y = y.Parent!;
        // One lies under the other: the one above comes first.
        if (x == y) return depthA < depthB;
        // Otherwise the children of the one parent (or the roots) they share decide, by their places.
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.GetSiblingIndex() < y.GetSiblingIndex();
    }

    private static int Depth(SceneObject o)
    {
        var depth = 0;
        for (var x = o.Parent; x is not null; x = x.Parent) depth++;
        return depth;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed && (includeInactive || c.Owner.ActiveInHierarchy)) return t;
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed && (includeInactive || c.Owner.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    /// <summary>Every object of the scene depth-first; hidden subtrees are skipped unless asked for.</summary>
    public IEnumerable<SceneObject> All(bool includeInactive = false)
    {
        var stack = new Stack<SceneObject>();
        for (var i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed || (!includeInactive && !o.ActiveSelf)) continue;
            yield return o;
            for (var i = o.ChildCount - 1; i >= 0; i--) stack.Push(o.GetChild(i));
        }
    }

    public int ObjectCount => All(includeInactive: true).Count();

    #endregion

    #region Frame steps

    internal void RunUpdate()
    {
        // Only woken components that have not started yet are looked at for Start, and only those whose type has an
        // Update for Update: a scene of pooled pieces holds thousands of components with neither, and walking
        // them all twice a frame cost more than the game's own work. The order is still the order of creation.
        var updating = updaters.Count;
        var waiting = unstarted.Count;
        var anyStarted = false;
        startPass = true;
        for (var i = 0; i < waiting; i++)
        {
            var c = unstarted[i];
            if (c.started || c.destroyed)
            {
                anyStarted = true;
                continue;
            }
            if (!c.enabledNotified || !c.IsActiveAndEnabled) continue;
            c.started = true;
            anyStarted = true;
            Run(c, Step.Start);
        }
        startPass = false;
        if (anyStarted) unstarted.RemoveAll(static c => c.started || c.destroyed);
        if (wokenDuringStart.Count > 0)
        {
            foreach (var c in wokenDuringStart) WaitForStart(c);
            wokenDuringStart.Clear();
        }
        for (var i = 0; i < updating; i++)
        {
            var c = updaters[i];
            if (c.started && c.IsActiveAndEnabled) Run(c, Step.Update);
        }
    }

    internal void RunRoutines()
    {
        // Routines started during this pass already ran their first step and wait for the next frame.
        var count = routines.Count;
        for (var i = 0; i < count; i++) routines[i].Step(Clock);
        // Only the owners of routines that ended are told, not every component of the scene.
        routines.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            r.Owner?.ForgetRoutine(r);
            return true;
        });
    }

    internal void RunLateUpdate()
    {
        var count = lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = lateUpdaters[i];
            if (c.started && c.IsActiveAndEnabled) Run(c, Step.LateUpdate);
        }
    }

    /// <summary>Destroys what was queued during the frame; destroying may queue more, which goes too.</summary>
    internal void RunDestroyQueue()
    {
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            var objects = destroyObjects.ToArray();
            destroyObjects.Clear();
            foreach (var o in objects) DestroyNow(o);
            var comps = destroyComponents.ToArray();
            destroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
        }
        if (componentsRemoved)
        {
            components.RemoveAll(static c => c.destroyed);
            updaters.RemoveAll(static c => c.destroyed);
            lateUpdaters.RemoveAll(static c => c.destroyed);
            unstarted.RemoveAll(static c => c.destroyed);
            cameras.RemoveAll(static c => c.destroyed);
            componentsRemoved = false;
        }
    }

    /// <summary>Destroys every object that does not survive a scene load.</summary>
    internal void Clear()
    {
        foreach (var root in roots.ToArray())
            if (!root.SurvivesSceneLoad) DestroyNow(root);
        RunDestroyQueue();
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var wasActive = o.ActiveInHierarchy;
        var all = o.SelfAndDescendants().ToList();
        if (wasActive)
            foreach (var x in all)
                if (x.ActiveInHierarchy) foreach (var c in x.Components.ToArray()) Disable(c);
        foreach (var x in all)
            foreach (var c in x.Components.ToArray())
            {
                if (c.destroyed) continue;
                c.StopAllRoutines();
                c.destroyed = true;
                if (c.awoken) Run(c, Step.OnDestroy);
                Registry?.Forget(c);
            }
        o.DetachForDestroy();
        foreach (var x in all)
        {
            x.IsDestroyed = true;
            if (x.Tag != Untagged) Retag(x, x.Tag, Untagged);
        }
        TreeVersion++;
        componentsRemoved = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        Disable(c);
        c.StopAllRoutines();
        c.destroyed = true;
        if (c.awoken) Run(c, Step.OnDestroy);
        Registry?.Forget(c);
        c.Owner.RemoveComponent(c);
        TreeVersion++;
        componentsRemoved = true;
    }

    #endregion

    #region Bookkeeping called by objects and components

    internal void AddRoot(SceneObject o)
    {
        roots.Add(o);
        TreeVersion++;
    }

    internal void RemoveRoot(SceneObject o)
    {
        roots.Remove(o);
        TreeVersion++;
    }
    internal int RootIndex(SceneObject o) => roots.IndexOf(o);
    internal void AddRoutine(Routine r) => routines.Add(r);
    internal void QueueDestroy(SceneObject o) => destroyObjects.Add(o);
    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    internal void ComponentAdded(Component c)
    {
        TreeVersion++;
        components.Add(c);
        Classify(c);
        if (c.Owner.ActiveInHierarchy) Wake(c);
    }

    /// <summary>Brings a cloned subtree's components to life, object by object, once the whole copy exists.</summary>
    internal void ClonesAdded(IEnumerable<Component> clones)
    {
        var list = clones.ToList();
        TreeVersion++;
        components.AddRange(list);
        foreach (var c in list) Classify(c);
        foreach (var c in list)
            if (!c.destroyed && c.Owner.ActiveInHierarchy) Wake(c);
    }

    // Most components (images, texts, rectangles, pooled tiles) have no per-frame step; the frame only visits those
    // whose type overrides one. Read once per type.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Update, bool Late)> frameSteps = new();

    private void Classify(Component c)
    {
        var (update, late) = frameSteps.GetOrAdd(c.GetType(), static t => (Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate))));
        c.creation = ++created;
        if (update) updaters.Add(c);
        if (late) lateUpdaters.Add(c);
        if (c is Camera camera) cameras.Add(camera);
    }

    private static bool Overrides(Type type, string step) =>
        type.GetMethod(step, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public,
            Type.EmptyTypes)?.DeclaringType != typeof(Component);

    internal void RefreshEnabled(Component c)
    {
        TreeVersion++;
        if (c.destroyed || !c.Owner.ActiveInHierarchy) return;
        if (c.Enabled) Enable(c);
        else Disable(c);
    }

    /// <summary>An object became shown or hidden in the hierarchy: its subtree's components follow.</summary>
    internal void ActiveChanged(SceneObject o)
    {
        var active = o.ActiveInHierarchy;
        foreach (var x in o.SelfAndDescendants())
        {
            if (active && !x.ActiveInHierarchy) continue;
            foreach (var c in x.Components.ToArray())
            {
                if (c.destroyed) continue;
                if (active) Wake(c);
                else
                {
                    Disable(c);
                    // A hidden object runs no routines: they end, and do not resume when it is shown again.
                    c.StopAllRoutines();
                }
            }
        }
    }

    private void Wake(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            // Waiting for Start from now on, among the others in the order they were made; a hidden pooled
            // component that was never woken is not looked at by the frame at all.
            if (!c.started) WaitForStart(c);
            Run(c, Step.Awake);
        }
        if (c.Enabled && !c.destroyed && c.Owner.ActiveInHierarchy) Enable(c);
    }

    private void WaitForStart(Component c)
    {
        // Woken by another's Start: it joins the queue after that pass, so the pass never sees its list move.
        if (startPass)
        {
            wokenDuringStart.Add(c);
            return;
        }
        var at = unstarted.Count;
        while (at > 0 && unstarted[at - 1].creation > c.creation) at--;
        unstarted.Insert(at, c);
    }

    private void Enable(Component c)
    {
        if (c.enabledNotified || !c.awoken) return;
        c.enabledNotified = true;
        Run(c, Step.OnEnable);
    }

    private void Disable(Component c)
    {
        if (!c.enabledNotified) return;
        c.enabledNotified = false;
        Run(c, Step.OnDisable);
    }

    private enum Step { Awake, OnEnable, OnDisable, Start, Update, LateUpdate, OnDestroy }

    private static void Run(Component c, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Awake: c.Awake(); break;
                case Step.OnEnable: c.OnEnable(); break;
                case Step.OnDisable: c.OnDisable(); break;
                case Step.Start: c.Start(); break;
                case Step.Update: c.Update(); break;
                case Step.LateUpdate: c.LateUpdate(); break;
                case Step.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            // A failing component is logged and skipped; the rest of the frame goes on.
            Log.Error(c.GetType().Name, $"{step} failed on '{c.Owner.Name}': {e}");
        }
    }

    #endregion
}

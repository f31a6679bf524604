// A piece of behaviour on a scene object. The engine calls its lifecycle steps; game components override them.
using System.Collections;

namespace Tessera.Engine;

public abstract class Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledNotified;
    internal bool destroyed;
    internal List<Routine>? routines;
    /// <summary>When the scene took it in, counted: Start goes in this order.</summary>
    internal long creation;

    /// <summary>The object this component lives on.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>Sets a field that decides how this component looks, and tells the scene when it took another value.</summary>
    protected void SetLook<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Owner?.Scene.LookChanged();
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Owner?.Scene.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && Owner.ActiveInHierarchy;
    public bool IsDestroyed => destroyed;
    public string Name => Owner.Name;
    public string Tag => Owner.Tag;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>
    /// Starts a routine and runs it to its first wait at once. A hidden object runs no routines:
    /// the call is refused with a warning and an ended handle is returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        if (destroyed || !Owner.ActiveInHierarchy)
        {
            Log.Warning("Routine", $"{GetType().Name} on hidden object '{Owner.Name}' cannot start a routine.");
            return Routine.Finished;
        }
        var routine = new Routine(this, body);
        (routines ??= new List<Routine>()).Add(routine);
        Owner.Scene.AddRoutine(routine);
        routine.Step(Owner.Scene.Clock);
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null) return;
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);

    /// <summary>Copies the component for a cloned object; the engine remaps references afterwards.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.awoken = false;
        copy.started = false;
        copy.enabledNotified = false;
        copy.destroyed = false;
        copy.routines = null;
        return copy;
    }

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}

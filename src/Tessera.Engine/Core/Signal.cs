// A list of callbacks raised together, the way buttons and panels tell others that something happened.
namespace Tessera.Engine;

public sealed class Signal
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order added; a listener added or removed meanwhile counts from the next raise.</summary>
    public void Invoke()
    {
        if (listeners.Count == 0) return;
        foreach (var l in listeners.ToArray()) l();
    }
}

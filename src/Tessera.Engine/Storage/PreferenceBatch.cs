// Writes that belong to one event (a level finished: its package's progress, the total, the last package
// played), kept together or not at all, so a game killed halfway never wakes up with half of them.
namespace Tessera.Engine;

/// <summary>
/// An open batch of a preference store. <see cref="Commit"/> keeps its writes for good; disposing it without
/// a commit (an exception on the way, say) takes every one of them back. A batch opened inside another
/// joins it: the outer one decides, and an inner one given up gives up the outer one too.
/// </summary>
public sealed class PreferenceBatch : IDisposable
{
    private readonly Action<bool> end;
    private bool ended;

    public PreferenceBatch(Action<bool> end) => this.end = end;

    public void Commit() => End(true);

    public void Dispose() => End(false);

    private void End(bool commit)
    {
        if (ended) return;
        ended = true;
        end(commit);
    }
}

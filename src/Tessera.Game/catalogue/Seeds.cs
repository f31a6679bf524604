// Stable seeds: the same package and level give the same number on every machine and every run.
namespace Tessera.Game.Catalogue;

public static class Seeds
{
    /// <summary>FNV-1a over the text; the runtime's string hash changes from run to run and cannot be used.</summary>
    public static int For(string text)
    {
        var hash = 2166136261u;
        foreach (var ch in text)
        {
            hash ^= ch;
            hash *= 16777619u;
        }
        return (int)(hash & 0x7fffffff);
    }

    public static int For(string package, int index, string purpose = "") => For($"{package}/{index}/{purpose}");

    public static Random Random(string package, int index, string purpose = "") => new(For(package, index, purpose));
}

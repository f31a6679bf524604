// Every art family the plans can name.
namespace Tessera.ContentTool;

/// <summary>
/// Collects its families by reflection once, before first use, so a new IArtFamily class needs a
/// parameterless constructor and no registration.
/// </summary>
public static class ArtFamilies
{
    private static readonly List<IArtFamily> all = new();

    public static IReadOnlyList<IArtFamily> All => all;

    static ArtFamilies()
    {
        foreach (var type in typeof(ArtFamilies).Assembly.GetTypes())
            if (typeof(IArtFamily).IsAssignableFrom(type) && type is { IsClass: true, IsAbstract: false })
                all.Add((IArtFamily)Activator.CreateInstance(type)!);
        // Ordinal sorting makes the order independent of reflection and culture.
        all.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
    }

    public static IArtFamily? Find(string name) => all.FirstOrDefault(f => f.Name == name);
}

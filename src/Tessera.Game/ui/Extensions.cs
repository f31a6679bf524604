// Small helpers the screens lean on: a colour with a new alpha, vector copies, and every descendant of an object.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.UI;

public static class Extensions
{
    public static Color WithAlpha(this Color color, float alpha) => color with { A = alpha };

    // Vectors are values, so the copy is the value itself; the helper keeps call sites reading as they were written.
    public static Vector3 Copy(this Vector3 vector) => vector;

    public static Vector2 Copy(this Vector2 vector) => vector;

    /// <summary>
    /// Every descendant, <paramref name="transform"/> itself left out: its direct children in child order first,
    /// then each child's own descendants in turn.
    /// </summary>
    public static List<SceneObject> GetAllChilds(this SceneObject transform)
    {
        var result = new List<SceneObject>();
        var seen = new HashSet<SceneObject>();
        Collect(transform, result, seen);
        return result;
    }

    /// <summary>The first <typeparamref name="T"/> of each descendant that has one, in <see cref="GetAllChilds"/> order.</summary>
    public static T[] GetAllComponents<T>(this SceneObject transform) where T : class
    {
        var found = new List<T>();
        foreach (SceneObject child in transform.GetAllChilds())
        {
            if (child.GetComponent<T>() is T component)
                found.Add(component);
        }
        return found.ToArray();
    }

    private static void Collect(SceneObject transform, List<SceneObject> result, HashSet<SceneObject> seen)
    {
        // The children's own descendants come after all the children, so the children are read twice:
        // once to list them, once to descend.
        for (int i = 0; i < transform.ChildCount; i++)
        {
            SceneObject child = transform.GetChild(i);
            if (seen.Add(child))
                result.Add(child);
        }
        for (int i = 0; i < transform.ChildCount; i++)
            Collect(transform.GetChild(i), result, seen);
    }
}

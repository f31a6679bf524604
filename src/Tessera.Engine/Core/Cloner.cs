// Deep copies of object templates: the subtree, its components, and references inside the copy pointing at the copy.
using System.Collections;
using System.Reflection;

namespace Tessera.Engine;

/// <summary>
/// Copies a template the way a scene editor's prefab is copied: objects and components are new; fields that point at
/// objects, components or rectangles inside the template point at their copies; lists and arrays are new lists; plain
/// data classes marked <see cref="SerializableAttribute"/> are copied too; delegates and signals start empty
/// (listeners added at run time belong to the template); anything else (sprites, textures, curves, strings) is shared.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject template, SceneObject? parent, bool keepWorld)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clones = new List<Component>();
        var copy = CopyTree(template, map, clones);
        if (keepWorld)
        {
            // Stand the copy where the template stands in the world, then move it under the parent keeping that place.
            copy.Attach(null);
            copy.LocalScale = template.LossyScale;
            copy.LocalRotation = template.Rotation;
            copy.Position = template.Position;
            copy.SetParent(parent, keepWorld: true, notify: false);
        }
        else copy.Attach(parent);
        foreach (var c in clones) Remap(c, map);
        template.Scene.ClonesAdded(clones);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map, List<Component> clones)
    {
        var copy = new SceneObject(source.Scene, source.Name, source.IsUI);
        map[source] = copy;
        // A field may hold an object's rectangle rather than the object: it points at the copy's rectangle too.
        if (source.Rect is { } rect) map[rect] = copy.Rect!;
        copy.CopyTransformFrom(source);
        foreach (var c in source.Components)
        {
            if (c.destroyed) continue;
            var cc = c.CloneShallow();
            copy.AddComponentClone(cc);
            map[c] = cc;
            clones.Add(cc);
        }
        foreach (var child in source.Children)
        {
            if (child.PendingDestroy) continue;
            copy.AddChildClone(CopyTree(child, map, clones));
        }
        return copy;
    }

    private static void Remap(object target, Dictionary<object, object> map)
    {
        foreach (var f in Fields(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value is null) continue;
            f.SetValue(target, Translate(value, f.FieldType, map));
        }
    }

    private static object? Translate(object value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case SceneObject or Component or RectTransform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate:
                return null;
            case Signal:
                return new Signal();
            case string:
                return value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                var element = array.GetType().GetElementType()!;
                if (NeedsTranslation(element))
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var v = copy.GetValue(i);
                        if (v is not null) copy.SetValue(Translate(v, element, map), i);
                    }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                var element = value.GetType().GetGenericArguments()[0];
                var translate = NeedsTranslation(element);
                foreach (var v in list) copy.Add(translate && v is not null ? Translate(v, element, map) : v);
                return copy;
            }
            case IDictionary dict when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry e in dict) copy[e.Key] = e.Value is null ? null : Translate(e.Value, e.Value.GetType(), map);
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsClass && type.IsDefined(typeof(SerializableAttribute), false))
        {
            if (map.TryGetValue(value, out var done)) return done;
            var copy = CloneData(value);
            map[value] = copy;
            Remap(copy, map);
            return copy;
        }
        return value;
    }

    private static bool NeedsTranslation(Type t) => !t.IsValueType && t != typeof(string);

    private static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object CloneData(object value) => memberwiseClone.Invoke(value, null)!;

    /// <summary>Instance fields of a game component or data class, the engine's own bookkeeping excluded.</summary>
    private static FieldInfo[] Fields(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                        list.Add(f);
            var result = list.ToArray();
            fieldCache[type] = result;
            return result;
        }
    }
}

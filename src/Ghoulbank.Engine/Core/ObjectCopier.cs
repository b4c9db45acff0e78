/*
 * Builds a detached copy of an object tree in three passes that share one map from originals to
 * copies. CopyTree clones objects and components and fills the map, Remap redirects fields through
 * it, and OnCopied then lets each component copy its own mutable state. The result has no scene,
 * so nothing wakes until the runtime places it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ghoulbank.Engine;

/// <summary>
/// Copies an object with its subtree and components. Fields that point into the copied subtree are
/// pointed at the copies; everything else is shared, as a template's references to scene objects should be.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static GameObject Copy(GameObject template)
    {
        // Compares by reference, so two distinct objects that count as equal can't be taken for
        // one another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, null, map);
        // The root's hierarchy flag was never computed (it had no parent to inherit from while built).
        copy.RefreshActive();
        // Waits for the whole tree, because a component may refer to an object that is copied
        // after it.
        foreach (var (original, duplicate) in map)
        {
            if (original is Component && duplicate is Component component)
            {
                Remap(component, map);
            }
        }
        var remap = new ObjectMap(map);
        // A separate pass, so OnCopied can already rely on the remapped fields of the other copied
        // components.
        foreach (var duplicate in map.Values)
        {
            if (duplicate is Component component)
            {
                component.OnCopied(remap);
            }
        }
        return copy;
    }

    private static GameObject CopyTree(GameObject source, GameObject? parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag };
        // Set before SetParent below, whose refresh then works out the right hierarchy flag for a
        // child.
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.Transform.Size = source.Transform.Size;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            // Reference fields of the clone still point at the source's objects and lists until
            // Remap and OnCopied run.
            var duplicate = component.ShallowCopy();
            if (duplicate is Behaviour behaviour)
            {
                // The clone also took over the source's lifecycle flags and its list of timed
                // calls. Copied from a running object, it would otherwise never wake and would
                // share that list.
                behaviour.ResetRuntimeState();
            }
            copy.AddComponentCopy(duplicate);
            map[component] = duplicate;
        }
        if (parent != null)
        {
            copy.SetParent(parent);
        }
        foreach (var child in source.Children)
        {
            CopyTree(child, copy, map);
        }
        return copy;
    }

    private static void Remap(Component component, Dictionary<object, object> map)
    {
        foreach (var field in FieldsByType.GetOrAdd(component.GetType(), CollectFields))
        {
            var value = field.GetValue(component);
            if (value == null)
            {
                continue;
            }
            if (map.TryGetValue(value, out var replacement))
            {
                field.SetValue(component, replacement);
            }
            else if (value is IList list && IsObjectList(field.FieldType))
            {
                // The field gets a new list, so the source's own list keeps its items.
                field.SetValue(component, RemapList(list, map));
            }
        }
    }

    /// <summary>
    /// Judges by the declared field type: List&lt;GameObject&gt; or an array of a Component type
    /// qualifies, while a list of sprites stays shared.
    /// </summary>
    private static bool IsObjectList(Type type)
    {
        var element = type.IsArray ? type.GetElementType() : type.IsGenericType ? type.GetGenericArguments()[0] : null;
        return element != null && (element == typeof(GameObject) || typeof(Component).IsAssignableFrom(element));
    }

    private static IList RemapList(IList list, Dictionary<object, object> map)
    {
        // A cloned array already has its full length and is overwritten by index; a new list
        // starts empty and must grow through Add.
        IList copy = list is Array array ? (IList)array.Clone() : (IList)Activator.CreateInstance(list.GetType())!;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            // Items from outside the copied subtree, and nulls, are kept as they are.
            var mapped = item != null && map.TryGetValue(item, out var r) ? r : item;
            if (copy is Array)
            {
                copy[i] = mapped;
            }
            else
            {
                copy.Add(mapped);
            }
        }
        return copy;
    }

    private static FieldInfo[] CollectFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Each level is read separately because reflection on a derived type leaves out private
        // fields of its bases. It ends before Component, whose owner field Attach has already set.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Strings and value types can't be keys in the map, so references held inside a
                // struct field aren't remapped.
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                {
                    fields.Add(f);
                }
            }
        }
        return [.. fields];
    }
}

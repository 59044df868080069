using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Busway.Engine.Scene;

/// <summary>
/// Copies an object tree: new objects, new component instances (private state fresh), public
/// fields copied with references into the tree remapped — also inside arrays, lists and
/// [Serializable] data records, which are copied member by member. Other references (templates,
/// shared assets, delegates) are kept.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> RecordCache = new();

    /// <summary>Builds the copy with its hierarchy, unregistered; the caller places and registers it.</summary>
    public static SceneObject Copy(SceneObject source, Scene? scene, out List<SceneObject> objectsInOrder)
    {
        var map = new CopyMap();
        objectsInOrder = new List<SceneObject>();
        var componentPairs = new List<(Component Source, Component Copy)>();
        var root = CopyTree(source, null, scene, map, objectsInOrder, componentPairs);
        foreach (var (from, to) in componentPairs)
        {
            CopyFields(from, to, map);
            if (from is Behaviour fromBehaviour && to is Behaviour toBehaviour)
            {
                toBehaviour.SetEnabledQuietly(fromBehaviour.Enabled);
            }
            to.CopyFrom(from, map);
        }
        return root;
    }

    private static SceneObject CopyTree(
        SceneObject source, SceneObject? parent, Scene? scene, CopyMap map,
        List<SceneObject> order, List<(Component, Component)> componentPairs)
    {
        var copy = scene == null ? new SceneObject(source.Name) : new SceneObject(source.Name, scene);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfQuietly(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        parent?.Transform.AttachChildUnchecked(copy.Transform);
        order.Add(copy);

        foreach (var component in source.Components)
        {
            var fresh = (Component)Activator.CreateInstance(component.GetType())!;
            copy.AddComponentQuietly(fresh);
            map.Add(component, fresh);
            componentPairs.Add((component, fresh));
        }
        foreach (var child in source.Transform.Children)
        {
            CopyTree(child.SceneObject, copy, scene, map, order, componentPairs);
        }
        return copy;
    }

    private static void CopyFields(object from, object to, CopyMap map)
    {
        foreach (var field in FieldsOf(from.GetType()))
        {
            field.SetValue(to, CopyValue(field.GetValue(from), map));
        }
    }

    private static object? CopyValue(object? value, CopyMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                return map.Resolve(value);
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                }
                return copy;
            }
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list)
            {
                copy.Add(CopyValue(item, map));
            }
            return copy;
        }
        if (IsDataRecord(type))
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .ToArray());

    private static bool IsDataRecord(Type type) => RecordCache.GetOrAdd(type, static t =>
        t.IsClass && !typeof(Delegate).IsAssignableFrom(t) && t.IsDefined(typeof(SerializableAttribute), false)
        && t.GetConstructor(Type.EmptyTypes) != null);
}

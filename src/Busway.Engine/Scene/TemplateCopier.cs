using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Busway.Engine.Scene;

/// <summary>
/// Copies an object tree: new objects, new component instances (private state fresh), public
/// fields copied with references into the tree remapped — also inside arrays, lists, structs and
/// [Serializable] data records, which are copied whole. Other references (templates, shared
/// assets, delegates) are kept. A list, array or record reached twice is copied once, so shared
/// data stays shared in the copy and a record that refers back to itself does not loop.
/// </summary>
/// <remarks>
/// What to copy is worked out once per type: components get a compiled field copier that moves
/// plain values (numbers, vectors, colours, strings) without boxing and sends only the rest
/// through <see cref="CopyValue"/>. Compiling one takes a few milliseconds, and a game start meets
/// dozens of types at once: until a type's copier is compiled (on another thread, as soon as the
/// type is first copied) its fields are copied by reflection, the same fields the same way.
/// </remarks>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, ComponentPlan> ComponentPlans = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RecordFields = new();
    private static readonly ConcurrentDictionary<Type, bool> PlainTypes = new();
    private static readonly ConcurrentDictionary<Type, bool> RecordTypes = new();
    private static readonly MethodInfo CopyValueMethod =
        typeof(TemplateCopier).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly Func<object, object> ShallowClone = (Func<object, object>)Delegate.CreateDelegate(
        typeof(Func<object, object>),
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    /// <summary>Builds the copy with its hierarchy, unregistered; the caller places and registers it.</summary>
    public static SceneObject Copy(SceneObject source, Scene? scene, out List<SceneObject> objectsInOrder)
    {
        objectsInOrder = new List<SceneObject>();
        return Copy(source, scene, objectsInOrder, new CopyScratch());
    }

    /// <summary>
    /// Builds the copy into <paramref name="objectsInOrder"/>, working in <paramref name="scratch"/>: a
    /// scene copying thousands of figures one by one keeps one map and one list for all of them.
    /// </summary>
    public static SceneObject Copy(SceneObject source, Scene? scene, List<SceneObject> objectsInOrder, CopyScratch scratch)
    {
        // Sized up front: a level copies thousands of objects, and regrowing the map is most of the garbage.
        var (objects, components) = Count(source);
        var map = scratch.Map;
        var componentPairs = scratch.Pairs;
        map.Reset(2 * objects + components);
        componentPairs.Clear();
        componentPairs.EnsureCapacity(components);
        objectsInOrder.EnsureCapacity(objectsInOrder.Count + objects);
        var root = CopyTree(source, scene, map, objectsInOrder, componentPairs);
        // Fields only once every object and component exists, so any reference into the tree resolves.
        for (int i = 0; i < componentPairs.Count; i++)
        {
            var (from, to, plan) = componentPairs[i];
            plan.CopyFields(from, to, map);
            if (from is Behaviour fromBehaviour && to is Behaviour toBehaviour)
            {
                toBehaviour.SetEnabledQuietly(fromBehaviour.Enabled);
            }
            to.CopyFrom(from, map);
        }
        // Let go of the copied tree: the scratch outlives it.
        componentPairs.Clear();
        map.Reset(0);
        return root;
    }

    /// <summary>The working map and pair list of one copy at a time.</summary>
    internal sealed class CopyScratch
    {
        public readonly CopyMap Map = new();
        public readonly List<(Component Source, Component Copy, ComponentPlan Plan)> Pairs = new();
    }

    private static SceneObject CopyTree(
        SceneObject source, Scene? scene, CopyMap map,
        List<SceneObject> order, List<(Component, Component, ComponentPlan)> componentPairs)
    {
        var copy = scene == null ? new SceneObject(source.Name) : new SceneObject(source.Name, scene);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfQuietly(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        order.Add(copy);

        var components = source.Components;
        copy.ReserveComponents(components.Count);
        copy.Transform.ReserveChildren(source.Transform.ChildCount);
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var plan = PlanFor(component.GetType());
            var fresh = plan.Create();
            copy.AddComponentQuietly(fresh);
            map.Add(component, fresh);
            componentPairs.Add((component, fresh, plan));
        }
        var children = source.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = CopyTree(children[i].SceneObject, scene, map, order, componentPairs);
            copy.Transform.AttachChildUnchecked(child.Transform);
        }
        return copy;
    }

    private static (int Objects, int Components) Count(SceneObject root)
    {
        int objects = 1;
        int components = root.Components.Count;
        var children = root.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var (o, c) = Count(children[i].SceneObject);
            objects += o;
            components += c;
        }
        return (objects, components);
    }

    /// <summary>The copy of one field value: remapped, copied whole, or kept.</summary>
    internal static object? CopyValue(object? value, CopyMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                return map.Resolve(value);
        }
        if (map.TryGetCopy(value, out var done))
        {
            return done;
        }
        var type = value.GetType();
        if (IsPlain(type))
        {
            return value;
        }
        if (value is Array array)
        {
            return CopyArray(array, map);
        }
        if (type.IsValueType)
        {
            // A struct holding references: a fresh box with the references remapped.
            return CopyRecordFields(ShallowClone(value), value, map);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return CopyList((IList)value, type, map);
        }
        if (IsDataRecord(type))
        {
            var copy = ShallowClone(value);
            map.Add(value, copy);
            return CopyRecordFields(copy, value, map);
        }
        return value;
    }

    private static Array CopyArray(Array array, CopyMap map)
    {
        if (array.Length == 0)
        {
            // Nothing can be written into an empty array: the copy may share it.
            return array;
        }
        var element = array.GetType().GetElementType()!;
        var copy = (Array)array.Clone();
        map.Add(array, copy);
        if (IsPlain(element) || array.Rank != 1)
        {
            return copy;
        }
        if (copy is object?[] references)
        {
            for (int i = 0; i < references.Length; i++)
            {
                references[i] = CopyValue(references[i], map);
            }
            return copy;
        }
        for (int i = 0; i < copy.Length; i++)
        {
            copy.SetValue(CopyValue(copy.GetValue(i), map), i);
        }
        return copy;
    }

    private static IList CopyList(IList list, Type type, CopyMap map)
    {
        if (IsPlain(type.GetGenericArguments()[0]))
        {
            var plain = (IList)Activator.CreateInstance(type, list)!;
            map.Add(list, plain);
            return plain;
        }
        var copy = (IList)Activator.CreateInstance(type, list.Count)!;
        map.Add(list, copy);
        for (int i = 0; i < list.Count; i++)
        {
            copy.Add(CopyValue(list[i], map));
        }
        return copy;
    }

    /// <summary>A record's every field is data: the shallow copy has them all; the ones that can hold references are redone.</summary>
    private static object CopyRecordFields(object copy, object source, CopyMap map)
    {
        var fields = RecordFields.GetOrAdd(source.GetType(), static t => AllFields(t).Where(f => !IsPlain(f.FieldType)).ToArray());
        for (int i = 0; i < fields.Length; i++)
        {
            fields[i].SetValue(copy, CopyValue(fields[i].GetValue(source), map));
        }
        return copy;
    }

    private static ComponentPlan PlanFor(Type type) => ComponentPlans.GetOrAdd(type, static t => ComponentPlan.Start(t));

    /// <summary>Copies the fields <see cref="BuildFieldCopier"/> would, by reflection: for a type whose copier is still being compiled.</summary>
    private static Action<Component, Component, CopyMap> ReflectFieldCopier(Type type)
    {
        var fields = CopiedFields(type).ToArray();
        var plain = fields.Select(f => IsPlain(f.FieldType)).ToArray();
        return (from, to, map) =>
        {
            for (int i = 0; i < fields.Length; i++)
            {
                object? value = fields[i].GetValue(from);
                fields[i].SetValue(to, plain[i] ? value : CopyValue(value, map));
            }
        };
    }

    /// <summary>The public instance fields a copy carries over: all but the read-only ones.</summary>
    private static IEnumerable<FieldInfo> CopiedFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly && !f.IsLiteral);

    /// <summary>Compiles <c>to.f = from.f</c> for plain and shared fields and <c>to.f = (F)CopyValue(from.f, map)</c> for the rest.</summary>
    private static Action<Component, Component, CopyMap> BuildFieldCopier(Type type)
    {
        var fromParameter = Expression.Parameter(typeof(Component), "from");
        var toParameter = Expression.Parameter(typeof(Component), "to");
        var mapParameter = Expression.Parameter(typeof(CopyMap), "map");
        var from = Expression.Variable(type, "source");
        var to = Expression.Variable(type, "copy");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(fromParameter, type)),
            Expression.Assign(to, Expression.Convert(toParameter, type)),
        };
        foreach (var field in CopiedFields(type))
        {
            Expression value = Expression.Field(from, field);
            if (!IsPlain(field.FieldType) && !field.IsDefined(typeof(SharedOnCopyAttribute), false))
            {
                value = Expression.Convert(
                    Expression.Call(CopyValueMethod, Expression.Convert(value, typeof(object)), mapParameter),
                    field.FieldType);
            }
            body.Add(Expression.Assign(Expression.Field(to, field), value));
        }
        return Expression.Lambda<Action<Component, Component, CopyMap>>(
            Expression.Block(new[] { from, to }, body), fromParameter, toParameter, mapParameter).Compile();
    }

    /// <summary>Values that can hold no reference worth remapping: copied as they are.</summary>
    private static bool IsPlain(Type type) => PlainTypes.GetOrAdd(type, static t =>
        t.IsPrimitive || t.IsEnum || t.IsPointer || t == typeof(string) || t == typeof(decimal)
        || typeof(Delegate).IsAssignableFrom(t)
        || (t.IsValueType && AllFields(t).All(f => f.FieldType != t && IsPlain(f.FieldType))));

    private static bool IsDataRecord(Type type) => RecordTypes.GetOrAdd(type, static t =>
        t.IsClass && !typeof(Delegate).IsAssignableFrom(t) && t.IsDefined(typeof(SerializableAttribute), false));

    private static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                yield return field;
            }
        }
    }

    /// <summary>How to make and fill a copy of one component type: by reflection at first, compiled once that is ready.</summary>
    internal sealed class ComponentPlan
    {
        private Func<Component> _create;
        private Action<Component, Component, CopyMap> _copyFields;

        private ComponentPlan(Func<Component> create, Action<Component, Component, CopyMap> copyFields)
        {
            _create = create;
            _copyFields = copyFields;
        }

        /// <summary>True once the compiled copier is in use.</summary>
        public bool IsCompiled { get; private set; }

        /// <summary>A plan that works at once by reflection, with its compiled copier started on another thread.</summary>
        public static ComponentPlan Start(Type type)
        {
            var plan = Reflecting(type);
            Task.Run(() => plan.Compile(type));
            return plan;
        }

        /// <summary>A plan that copies by reflection until <see cref="Compile"/> is called.</summary>
        internal static ComponentPlan Reflecting(Type type) =>
            new(() => (Component)Activator.CreateInstance(type, nonPublic: true)!, ReflectFieldCopier(type));

        public Component Create() => Volatile.Read(ref _create)();

        public void CopyFields(Component from, Component to, CopyMap map) => Volatile.Read(ref _copyFields)(from, to, map);

        /// <summary>Swaps in the compiled copier; the copy a reflection plan makes is the same.</summary>
        internal void Compile(Type type)
        {
            var create = type.GetConstructor(Type.EmptyTypes) != null
                ? Expression.Lambda<Func<Component>>(Expression.New(type)).Compile()
                : _create;
            var copyFields = BuildFieldCopier(type);
            Volatile.Write(ref _create, create);
            Volatile.Write(ref _copyFields, copyFields);
            IsCompiled = true;
        }
    }
}

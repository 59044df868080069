using System.Numerics;
using System.Reflection;
using Busway.Engine.Scene;
using Busway.Game.Flow;
using EngineColor = Busway.Engine.Rendering.Color;

namespace Busway.Game.Tests.Content;

/// <summary>
/// A copy of a template carries its components' public fields (and what a component copies on top in
/// its own <c>CopyFrom</c>); private state starts fresh. Every component of the engine and the game
/// is checked: each public field and settable property of plain data, given a value of its own on a
/// template, must come out of the copy the same, or the designers' data is lost on the way to the scene.
/// </summary>
public sealed class TemplateDataTests
{
    public static TheoryData<Type> Components()
    {
        var data = new TheoryData<Type>();
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(GameManager).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null)
                {
                    data.Add(type);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Components))]
    public void EveryPieceOfTemplateDataReachesTheCopy(Type type)
    {
        var template = new SceneObject("Template");
        var source = template.AddComponent(type);
        var members = DataMembers(type).Where(m => TrySetMarked(m, source)).ToList();

        var copy = Busway.Engine.Scene.Scene.CopyAsTemplate(template).Components.First(c => c.GetType() == type);

        var lost = members.Where(m => !Equals(Get(m, source), Get(m, copy))).Select(m => m.Name).ToList();
        Assert.True(lost.Count == 0, $"{type.Name} loses {string.Join(", ", lost)} when copied");
    }

    private static IEnumerable<MemberInfo> DataMembers(Type type)
    {
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!field.IsInitOnly && Marked(field.FieldType, null) != null)
            {
                yield return field;
            }
        }
        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (property.CanRead && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0
                && Marked(property.PropertyType, null) != null)
            {
                yield return property;
            }
        }
    }

    /// <summary>Gives the member a value unlike its default; false when the member refuses it.</summary>
    private static bool TrySetMarked(MemberInfo member, Component on)
    {
        try
        {
            var value = Marked(TypeOf(member), Get(member, on));
            if (member is FieldInfo field)
            {
                field.SetValue(on, value);
            }
            else
            {
                ((PropertyInfo)member).SetValue(on, value);
            }
            return !Equals(Get(member, on), Get(member, new SceneObject("Fresh").AddComponent(on.GetType())));
        }
        catch (TargetInvocationException)
        {
            return false;
        }
    }

    /// <summary>A value of a plain data type that differs from <paramref name="current"/>; null for types that are not plain data.</summary>
    private static object? Marked(Type type, object? current) => type switch
    {
        _ when type == typeof(int) => current is 7 ? 8 : 7,
        _ when type == typeof(float) => current is 0.375f ? 0.625f : 0.375f,
        _ when type == typeof(bool) => !(current is true),
        _ when type == typeof(string) => current is "copied" ? "copied again" : "copied",
        _ when type == typeof(Vector2) => current is Vector2 v && v == new Vector2(1, 2) ? new Vector2(3, 4) : new Vector2(1, 2),
        _ when type == typeof(Vector3) => current is Vector3 v && v == new Vector3(1, 2, 3) ? new Vector3(3, 2, 1) : new Vector3(1, 2, 3),
        _ when type == typeof(EngineColor) => current is EngineColor c && c == new EngineColor(0.1f, 0.2f, 0.3f, 0.4f)
            ? new EngineColor(0.4f, 0.3f, 0.2f, 0.1f) : new EngineColor(0.1f, 0.2f, 0.3f, 0.4f),
        { IsEnum: true } => OtherEnumValue(type, current),
        _ => null,
    };

    private static object? OtherEnumValue(Type type, object? current)
    {
        var values = Enum.GetValues(type);
        foreach (var value in values)
        {
            if (!Equals(value, current))
            {
                return value;
            }
        }
        return values.Length > 0 ? values.GetValue(0) : null;
    }

    private static Type TypeOf(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    private static object? Get(MemberInfo member, Component on) =>
        member is FieldInfo f ? f.GetValue(on) : ((PropertyInfo)member).GetValue(on);
}

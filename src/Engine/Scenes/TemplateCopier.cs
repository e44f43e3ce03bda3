using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// Copies a template object tree. Each copied component is a new instance (its own initialisers run) that takes
/// the template's wired fields: public instance fields and fields marked <see cref="AuthoredAttribute"/>.
/// References into the template tree are pointed at the matching copies, also inside plain records held in a
/// field (a record that refers into the tree is copied; one that does not, such as a data asset, stays shared);
/// lists, arrays and hook lists are copied so the copy never shares a container with its template; delegates
/// (C# events) are not carried.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> WiredFields = new();

    public static GameObject Copy(GameObject template, GameObject? parent)
    {
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot copy the destroyed object '{template.Name}'.");
        }

        var scene = parent?.Scene ?? template.Scene;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Template, Component Copy)>();

        // The copy is built inactive so that no step runs before every field has been carried over.
        var root = CopyTree(template, parent, scene, map, pairs, isRoot: true);
        foreach (var (source, copy) in pairs)
        {
            CopyFields(source, copy, map);
        }

        foreach (var (source, copy) in pairs)
        {
            scene.AddComponent(copy.GameObject, copy);
            copy.SetEnabledSilently(source.Enabled);
        }

        if (template.ActiveSelf)
        {
            root.SetActive(true);
        }

        return root;
    }

    private static GameObject CopyTree(
        GameObject source,
        GameObject? parent,
        Scene scene,
        Dictionary<object, object> map,
        List<(Component, Component)> pairs,
        bool isRoot)
    {
        var copy = new GameObject(source.Name, scene, parent, activeSelf: !isRoot && source.ActiveSelf);
        map[source] = copy;
        foreach (var component in source.ComponentList)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.Attach(copy);
            map[component] = clone;
            pairs.Add((component, clone));
        }

        foreach (var child in source.ChildList)
        {
            if (!child.IsDestroyed)
            {
                CopyTree(child, copy, scene, map, pairs, isRoot: false);
            }
        }

        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in WiredFields.GetOrAdd(source.GetType(), FindWiredFields))
        {
            field.SetValue(copy, CopyValue(field.GetValue(source), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneEntity entity:
                return map.TryGetValue(entity, out var mapped) ? mapped : entity;
            case HookList hooks:
                return hooks.CopyForTemplate();
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                {
                    arrayCopy.SetValue(CopyValue(arrayCopy.GetValue(i), map), i);
                }

                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    listCopy.Add(CopyValue(item, map));
                }

                return listCopy;
            default:
                var type = value.GetType();
                if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HookList<>))
                {
                    return type.GetMethod("CopyForTemplate", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(value, null);
                }

                // A plain record that groups references into the template (a button's look: its root, texts,
                // slider) must point at the copy's objects; records that refer to nothing inside the template,
                // such as shared data assets, stay shared.
                if (IsPlainRecord(type) && map.TryGetValue(value, out var copiedRecord))
                {
                    return copiedRecord;
                }

                if (IsPlainRecord(type) && RefersInto(value, map, RecordDepth))
                {
                    return CopyRecord(value, type, map);
                }

                return value;
        }
    }

    // Deep enough for a record of records; deeper graphs are data, not scene wiring.
    private const int RecordDepth = 3;

    private static readonly MethodInfo ShallowClone =
        typeof(object).GetMethod(nameof(MemberwiseClone), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RecordFields = new();

    private static bool IsPlainRecord(Type type) =>
        type.IsClass && type != typeof(string) && !typeof(SceneEntity).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type) && !typeof(IEnumerable).IsAssignableFrom(type);

    private static FieldInfo[] FieldsOf(Type type) => RecordFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsInitOnly && !typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    fields.Add(field);
                }
            }
        }

        return fields.ToArray();
    });

    private static bool RefersInto(object? value, Dictionary<object, object> map, int depth)
    {
        switch (value)
        {
            case null:
                return false;
            case SceneEntity entity:
                return map.ContainsKey(entity);
            case string:
                return false;
            case IEnumerable items when value is Array || value is IList:
                foreach (var item in items)
                {
                    if (RefersInto(item, map, depth))
                    {
                        return true;
                    }
                }

                return false;
        }

        if (depth <= 0 || !IsPlainRecord(value.GetType()))
        {
            return false;
        }

        foreach (var field in FieldsOf(value.GetType()))
        {
            if (RefersInto(field.GetValue(value), map, depth - 1))
            {
                return true;
            }
        }

        return false;
    }

    private static object CopyRecord(object value, Type type, Dictionary<object, object> map)
    {
        var copy = ShallowClone.Invoke(value, null)!;

        // Registered first, so a record met again (shared by two components, or through a cycle) maps to this copy.
        map[value] = copy;
        foreach (var field in FieldsOf(type))
        {
            field.SetValue(copy, CopyValue(field.GetValue(value), map));
        }

        return copy;
    }

    private static FieldInfo[] FindWiredFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var current = type; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var wired = field.IsPublic || field.IsDefined(typeof(AuthoredAttribute), inherit: false);
                if (wired && !field.IsInitOnly && !typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    fields.Add(field);
                }
            }
        }

        return fields.ToArray();
    }
}

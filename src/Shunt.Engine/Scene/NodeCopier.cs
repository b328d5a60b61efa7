using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Shunt.Core.Content;
using Shunt.Core.Settings;

namespace Shunt.Engine;

/// <summary>
/// Deep-copies a node tree with its components for <see cref="SceneNode.Instantiate"/>. Of each component the
/// authored fields are copied: public fields not marked <see cref="RuntimeStateAttribute"/>, and fields marked
/// <see cref="AuthoredAttribute"/>. A value is copied by its kind:
/// <list type="bullet">
/// <item>text and plain values as they are; a reference to a node or component inside the copied tree points
/// to its copy, one outside stays;</item>
/// <item>lists and arrays as new ones, their items copied by these same rules;</item>
/// <item>objects of classes marked <see cref="AuthoredAttribute"/> (records of authored values) as new objects
/// with their public and authored fields copied;</item>
/// <item>assets (<see cref="IAsset"/>, text assets, settings assets) shared;</item>
/// <item>anything else (delegates, callback lists, runtime objects such as pools, other collections) is not
/// copied: the copy keeps what its own constructor and initialisers gave it.</item>
/// </list>
/// </summary>
internal sealed class NodeCopier
{
    private static readonly ConditionalWeakTable<Type, FieldInfo[]> FieldCache = new();

    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Original, Component Copy)> pairs = [];

    public static SceneNode Copy(SceneNode original)
    {
        var copier = new NodeCopier();
        var root = copier.CopyTree(original);
        foreach (var (source, target) in copier.pairs)
        {
            copier.CopyFields(source, target);
        }

        return root;
    }

    private SceneNode CopyTree(SceneNode original)
    {
        var copy = new SceneNode(original.Name)
        {
            LocalScale = original.LocalScale,
            LocalRotation = original.LocalRotation,
        };
        copy.SetActive(original.ActiveSelf);
        copies[original] = copy;
        foreach (var component in original.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var duplicate = NewComponent(component.GetType());
            duplicate.Enabled = component.Enabled;
            copy.AddComponent(duplicate);
            copies[component] = duplicate;
            pairs.Add((component, duplicate));
        }

        foreach (var child in original.Children)
        {
            if (!child.IsDestroyed)
            {
                CopyTree(child).SetParent(copy);
            }
        }

        return copy;
    }

    private static Component NewComponent(Type type)
    {
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new InvalidOperationException($"{type.Name} has no parameterless constructor, so a node carrying it cannot be instantiated.");
        }

        return (Component)Activator.CreateInstance(type)!;
    }

    private void CopyFields(object source, object target)
    {
        foreach (var field in AuthoredFields(source.GetType()))
        {
            if (TryCopy(field.GetValue(source), out var copy))
            {
                field.SetValue(target, copy);
            }
        }
    }

    /// <summary>The copy of one authored value; false when the value is not copied at all (see the class summary).</summary>
    private bool TryCopy(object? value, out object? copy)
    {
        copy = value;
        if (value is null or string || value.GetType().IsValueType || IsShared(value))
        {
            return true;
        }

        if (value is SceneNode or Component)
        {
            copy = copies.GetValueOrDefault(value, value);
            return true;
        }

        if (copies.TryGetValue(value, out var already))
        {
            copy = already;
            return true;
        }

        var type = value.GetType();
        switch (value)
        {
            case Array array:
                var arrayCopy = Array.CreateInstance(type.GetElementType()!, array.Length);
                copies[value] = arrayCopy;
                for (var i = 0; i < array.Length; i++)
                {
                    arrayCopy.SetValue(TryCopy(array.GetValue(i), out var item) ? item : null, i);
                }

                copy = arrayCopy;
                return true;
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                if (typeof(Delegate).IsAssignableFrom(type.GetGenericArguments()[0]))
                {
                    return false;
                }

                var listCopy = (IList)Activator.CreateInstance(type)!;
                copies[value] = listCopy;
                foreach (var entry in list)
                {
                    listCopy.Add(TryCopy(entry, out var item) ? item : null);
                }

                copy = listCopy;
                return true;
            case Delegate:
                return false;
        }

        if (type.IsDefined(typeof(AuthoredAttribute), inherit: false))
        {
            var record = type.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(type)! : RuntimeHelpers.GetUninitializedObject(type);
            copies[value] = record;
            CopyFields(value, record);
            copy = record;
            return true;
        }

        return false;
    }

    private static bool IsShared(object value)
    {
        if (value is IAsset or ITextAsset)
        {
            return true;
        }

        for (var type = value.GetType(); type is not null; type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SingletonSettingsAsset<>))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The authored fields of a type and its bases, up to (not including) <see cref="Component"/>.</summary>
    private static FieldInfo[] AuthoredFields(Type type) => FieldCache.GetValue(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var authored = field.IsPublic ? !field.IsDefined(typeof(RuntimeStateAttribute), inherit: false) : field.IsDefined(typeof(AuthoredAttribute), inherit: false);
                if (authored && !field.IsInitOnly)
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    });
}

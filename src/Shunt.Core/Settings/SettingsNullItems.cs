using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Shunt.Core.Settings;

/// <summary>
/// Takes null items out of the lists and arrays of a loaded settings object, at any depth. The JSON reader
/// enforces nullability on members but not on list items, so <c>[null]</c> would reach readers that expect none.
/// </summary>
internal static class SettingsNullItems
{
    /// <summary>Drops every null item under <paramref name="settings"/>; returns where each was, as "genItems[0]".</summary>
    public static List<string> Drop(object settings)
    {
        var dropped = new List<string>();
        Visit(settings, "", dropped, new HashSet<object>(ReferenceEqualityComparer.Instance));
        return dropped;
    }

    // The members the settings reader fills: public fields and public read-write properties.
    private static void Visit(object node, string path, List<string> dropped, HashSet<object> seen)
    {
        if (!seen.Add(node))
        {
            return;
        }

        foreach (var member in node.GetType().GetMembers(BindingFlags.Public | BindingFlags.Instance))
        {
            switch (member)
            {
                case FieldInfo { IsInitOnly: false } field when field.GetValue(node) is { } value:
                    if (Clean(value, Join(path, field.Name), dropped, seen) is { } shorterArray)
                    {
                        field.SetValue(node, shorterArray);
                    }

                    break;
                case PropertyInfo { CanRead: true, CanWrite: true } property when property.GetIndexParameters().Length == 0 && property.GetValue(node) is { } value:
                    if (Clean(value, Join(path, property.Name), dropped, seen) is { } shorter)
                    {
                        property.SetValue(node, shorter);
                    }

                    break;
            }
        }
    }

    // Cleans one member's value in place; an array cannot shrink, so a new one is returned to store instead.
    private static Array? Clean(object value, string path, List<string> dropped, HashSet<object> seen)
    {
        switch (value)
        {
            case string:
                return null;
            case Array array:
                var kept = KeepItems(array.Cast<object?>().ToList(), path, dropped, seen);
                if (kept.Count == array.Length)
                {
                    return null;
                }

                var shorter = Array.CreateInstance(array.GetType().GetElementType()!, kept.Count);
                for (int i = 0; i < kept.Count; i++)
                {
                    shorter.SetValue(kept[i], i);
                }

                return shorter;
            case IList { IsFixedSize: false, IsReadOnly: false } list:
                var items = KeepItems(list.Cast<object?>().ToList(), path, dropped, seen);
                if (items.Count != list.Count)
                {
                    list.Clear();
                    items.ForEach(item => list.Add(item));
                }

                return null;
            case IEnumerable:
                return null;
            default:
                if (!value.GetType().IsValueType)
                {
                    Visit(value, path, dropped, seen);
                }

                return null;
        }
    }

    private static List<object> KeepItems(List<object?> items, string path, List<string> dropped, HashSet<object> seen)
    {
        var kept = new List<object>(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            string itemPath = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (items[i] is not { } item)
            {
                dropped.Add(itemPath);
                continue;
            }

            kept.Add(item);
            if (item is not (string or IEnumerable) && !item.GetType().IsValueType)
            {
                Visit(item, itemPath, dropped, seen);
            }
        }

        return kept;
    }

    private static string Join(string path, string member) => path.Length == 0 ? member : path + "." + member;
}

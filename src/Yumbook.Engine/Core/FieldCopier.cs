/*
 * Copies field values between two objects of one type by reflection, rebuilding arrays and generic
 * lists and passing scene references through the ObjectMap.
 */
using System.Collections;
using System.Reflection;

namespace Yumbook.Engine.Core;

/// <summary>Copies the public instance fields of a script, remapping object and component references.</summary>
internal static class FieldCopier
{
    /// <summary>
    /// Static, so scenes running on different threads share it; hence the lock around each lookup
    /// and insert.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> fieldsByType = new();

    /// <summary>
    /// Inherited public fields count too, readonly ones do not. The cached array itself is
    /// returned, so callers must not alter it.
    /// </summary>
    public static FieldInfo[] PublicFields(Type type)
    {
        lock (fieldsByType)
        {
            if (!fieldsByType.TryGetValue(type, out var fields))
            {
                fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public)
                    .Where(f => !f.IsInitOnly)
                    .ToArray();
                fieldsByType[type] = fields;
            }
            return fields;
        }
    }

    public static void Copy(object source, object target, ObjectMap map)
    {
        foreach (var field in PublicFields(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source), map));
    }

    /// <summary>
    /// Recurses into elements, so a list of arrays is new at both levels.
    /// </summary>
    public static object? CopyValue(object? value, ObjectMap map)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject o: return map.Map(o);
            case Component c: return map.Map(c);
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType:
            {
                // Needs a parameterless constructor on the list type.
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            // Values and strings pass through; other class instances stay shared between source
            // and copy.
            default: return value;
        }
    }
}

/*
 * Builds the records for one object graph, starting from a root whose members the caller supplies.
 * ToRecord makes a fresh writer per call, and Convert then walks the graph recursively: plain
 * values pass through, lists become arrays and other objects become class records. Class objects
 * are matched to their records by reference, so two that are merely equal stay separate.
 */
using System.Collections;
using Tovo.Platform.Serialization;

namespace Tarvik.Model;

/// <summary>Turns an object graph into the records of a persisted object stream (shared and cyclic references kept).</summary>
internal sealed class PersistedObjectWriter
{
    readonly Dictionary<object, NrbfClass> _done = new(ReferenceEqualityComparer.Instance);

    public static NrbfClass ToRecord(object root, IEnumerable<NrbfMember> members)
    {
        var writer = new PersistedObjectWriter();
        var record = NewClass(root.GetType());
        // Registered before its members are converted, so a member that points back to the root
        // gets this record, not a second one.
        writer._done[root] = record;
        foreach (var m in members) record.Add(m.Name, writer.Convert(m.Value), m.DeclaredType);
        return record;
    }

    static NrbfClass NewClass(Type type) => new(type.FullName ?? type.Name, type.Assembly.GetName().Name ?? "");

    object? Convert(object? value)
    {
        switch (value)
        {
            case null: return null;
            case string or bool or char or byte or sbyte or short or ushort or int or uint or long or ulong
                or float or double or decimal or DateTime or TimeSpan or Enum:
                return value;
            case Delegate: return null;
        }
        if (_done.TryGetValue(value, out var seen)) return seen;
        if (value is IList list)
        {
            var elementType = value is Array a ? a.GetType().GetElementType()! : ListElementType(value.GetType());
            var items = new object?[list.Count];
            for (int i = 0; i < items.Length; i++) items[i] = Convert(list[i]);
            // A List<int> holding 1 and 2 is stored as an int array of two; a list of class
            // objects becomes an object array of their records.
            return new NrbfArray(IsScalar(elementType) ? elementType : typeof(object), items);
        }
        if (value is IDictionary) throw new NotSupportedException("dictionaries are not persisted: " + value.GetType().FullName);
        var record = NewClass(value.GetType());
        _done[value] = record;
        if (value is SerializableData data)
        {
            var bag = new SerializationMembers();
            data.GetObjectData(bag);
            // GetObjectData adds raw field values; converting them here lets nested objects share
            // the same table of finished records.
            foreach (var m in bag.Written) record.Add(m.Name, Convert(m.Value), m.DeclaredType);
        }
        else
        {
            foreach (var field in TypeMembers.For(value.GetType()).Fields)
            {
                if (TarvikExtensions.IsNonSerialized(field) || typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                record.Add(field.Name, Convert(field.GetValue(value)), field.FieldType);
            }
        }
        return record;
    }

    static Type ListElementType(Type listType)
    {
        // A list type without a generic IList<>, such as ArrayList, counts as holding object.
        foreach (var i in listType.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>)) return i.GetGenericArguments()[0];
        return typeof(object);
    }

    /// <summary>
    /// The reader relies on this too, to refuse building such a type from a class record.
    /// </summary>
    internal static bool IsScalar(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        return t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(DateTime) || t == typeof(TimeSpan);
    }
}

/*
 * Rebuilds an object graph from decoded records. Convert is the hub: it settles plain values
 * itself and hands class and array records to FromClass and FromArray, which call it again for
 * each field or element. One instance has to serve a whole graph, because the table that keeps
 * shared and cyclic references intact lives in it.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Globalization;
using Tovo.Platform.Serialization;

namespace Tarvik.Model;

/// <summary>
/// Maps decoded stream records onto objects by the declared types of the fields being filled. The stream's
/// own class names are never used to pick a type to create, so a file cannot make the app build anything
/// the field does not declare.
/// </summary>
internal sealed class PersistedObjectReader
{
    /// <summary>
    /// Objects already made, by record id. An entry is added before its content is filled, so a
    /// reference back to an unfinished object finds it instead of recursing forever.
    /// </summary>
    readonly Dictionary<SerializationRecordId, object> _built = new();

    public object? Convert(object? raw, Type type)
    {
        if (raw is PrimitiveTypeRecord primitive) raw = primitive.Value;
        // An int? is converted as int from here on; the unstripped type is still needed to decide
        // about null, which throws for int but is returned for int? or a class.
        var plain = Nullable.GetUnderlyingType(type) ?? type;
        switch (raw)
        {
            case null:
                if (type.IsValueType && plain == type) throw new InvalidCastException($"null for {type.Name}");
                return null;
            case ClassRecord record: return FromClass(record, plain);
            case ArrayRecord array: return FromArray(array, plain);
        }
        // A field declared as object takes a plain value as it comes, although FromClass refuses
        // to build a class record for it.
        if (plain == typeof(object) || plain.IsInstanceOfType(raw)) return raw;
        if (plain.IsEnum) return Enum.ToObject(plain, raw);
        // Bridges differing number types: a stored int 5 becomes 5L for a long field, while 300
        // for a byte field throws OverflowException.
        return System.Convert.ChangeType(raw, plain, CultureInfo.InvariantCulture);
    }

    object FromClass(ClassRecord record, Type type)
    {
        if (_built.TryGetValue(record.Id, out var done))
            return type.IsInstanceOfType(done) ? done : throw new InvalidCastException($"record is not a {type.Name}");
        if (type.IsAbstract || type.IsInterface || type == typeof(object) || PersistedObjectWriter.IsScalar(type) || typeof(IEnumerable).IsAssignableFrom(type))
            throw new InvalidCastException($"cannot build a {type.Name} from a stored object");
        var members = TypeMembers.For(type);
        var target = members.Create();
        _built[record.Id] = target;
        if (target is SerializableData data)
        {
            // The object fills itself through this same reader, so its nested references resolve
            // against the same table.
            data.SetObjectData(new SerializationMembers(record, this));
            return target;
        }
        foreach (var field in members.Fields)
        {
            if (TarvikExtensions.IsNonSerialized(field) || !record.HasMember(field.Name)) continue;
            // A value that does not fit costs only this field: it keeps what Create gave it, and
            // loading goes on.
            try { field.SetValue(target, Convert(record.GetRawValue(field.Name), field.FieldType)); }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException or MissingMethodException)
            {
                Log.Warning("Can't Serialization field: " + field.Name);
            }
        }
        return target;
    }

    object FromArray(ArrayRecord array, Type type)
    {
        if (_built.TryGetValue(array.Id, out var done)) return done;
        Type elementType;
        if (type.IsArray) elementType = type.GetElementType()!;
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) elementType = type.GetGenericArguments()[0];
        else throw new InvalidCastException($"cannot build a {type.Name} from a stored array");
        if (array.Rank != 1) throw new InvalidCastException("only single-dimension arrays are stored");

        // These are the stored element types; Convert adapts each item below, so a stored int
        // array can fill a List<long>.
        IList items = array switch
        {
            SZArrayRecord<SerializationRecord> objects => objects.GetArray(),
            SZArrayRecord<string> strings => strings.GetArray(),
            SZArrayRecord<int> v => v.GetArray(),
            SZArrayRecord<long> v => v.GetArray(),
            SZArrayRecord<float> v => v.GetArray(),
            SZArrayRecord<double> v => v.GetArray(),
            SZArrayRecord<bool> v => v.GetArray(),
            SZArrayRecord<byte> v => v.GetArray(),
            SZArrayRecord<short> v => v.GetArray(),
            SZArrayRecord<char> v => v.GetArray(),
            _ => throw new InvalidCastException("unsupported stored array"),
        };
        if (type.IsArray)
        {
            var result = Array.CreateInstance(elementType, items.Count);
            _built[array.Id] = result;
            for (int i = 0; i < items.Count; i++) result.SetValue(Convert(items[i], elementType), i);
            return result;
        }
        var list = (IList)Activator.CreateInstance(type)!;
        _built[array.Id] = list;
        foreach (var item in items) list.Add(Convert(item, elementType));
        return list;
    }
}

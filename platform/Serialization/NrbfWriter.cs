/*
 * Turns a graph of NrbfClass and NrbfArray objects into one binary stream. The static entry points
 * create a writer per stream, since the ids, known libraries and pending queue belong to that
 * stream alone. The root record is written first; a nested object or array met in a slot leaves
 * only a reference there and joins the queue, which is drained until empty before the end record.
 * Classify and ClassifyElement choose how a slot is laid out from its declared type, and
 * WritePrimitive must then receive a value matching that choice.
 */
using System.Globalization;
using System.Text;

namespace Tovo.Platform.Serialization;

/// <summary>
/// Writes one MS-NRBF object stream (the published binary object format): a header, the root class
/// record with its members typed, nested objects and arrays as references written after it, and the end
/// record. Only the records the app's persisted objects need are produced: BinaryLibrary,
/// ClassWithMembersAndTypes, BinaryObjectString, MemberPrimitiveTyped, MemberReference, ObjectNull,
/// ArraySingleObject, ArraySinglePrimitive, ArraySingleString and MessageEnd.
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>
    /// These numbers are the tag bytes that open each record, so they are fixed by the format and
    /// cannot be renumbered.
    /// </summary>
    enum RecordType : byte
    {
        SerializedStreamHeader = 0, ClassWithMembersAndTypes = 5, BinaryObjectString = 6,
        MemberPrimitiveTyped = 8, MemberReference = 9, ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12,
        ArraySinglePrimitive = 15, ArraySingleObject = 16, ArraySingleString = 17,
    }

    enum BinaryType : byte { Primitive = 0, String = 1, Object = 2, ObjectArray = 5, StringArray = 6, PrimitiveArray = 7 }

    readonly BinaryWriter _out;
    /// <summary>
    /// Keyed by identity: one instance referenced twice gets one id and one record, while two
    /// instances with equal contents stay separate.
    /// </summary>
    readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, int> _libraries = new(StringComparer.Ordinal);
    readonly Queue<object> _pending = new();
    /// <summary>
    /// One counter serves objects, libraries and texts, so no id repeats within a stream. A root
    /// with a text member and then a child member uses 1 for the root, 2 for its library, 3 for the
    /// text and 4 for the child.
    /// </summary>
    int _nextId = 1;

    /// <summary>
    /// The caller keeps ownership of the stream: the writer is never disposed, only flushed, and
    /// leaves it open.
    /// </summary>
    NrbfWriter(Stream stream) => _out = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    /// <summary>Writes <paramref name="root"/> and everything it refers to as one stream.</summary>
    public static void Write(Stream stream, NrbfClass root)
    {
        var w = new NrbfWriter(stream);
        w.WriteAll(root);
        w._out.Flush();
    }

    public static byte[] ToBytes(NrbfClass root)
    {
        using var ms = new MemoryStream();
        Write(ms, root);
        return ms.ToArray();
    }

    void WriteAll(NrbfClass root)
    {
        // The header carries the root's id, so it is assigned before any record. This also marks
        // the root as known, so a member pointing back to it becomes a plain reference.
        int rootId = IdOf(root);
        _out.Write((byte)RecordType.SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
        WriteClass(root);
        // Writing a record may enqueue more, so the loop runs until nothing new turns up. Using a
        // queue instead of recursion keeps records from nesting and lets cyclic graphs end.
        while (_pending.Count > 0)
        {
            var next = _pending.Dequeue();
            if (next is NrbfClass c) WriteClass(c);
            else WriteArray((NrbfArray)next);
        }
        _out.Write((byte)RecordType.MessageEnd);
    }

    int IdOf(object o)
    {
        if (_ids.TryGetValue(o, out int id)) return id;
        id = _nextId++;
        _ids[o] = id;
        return id;
    }

    /// <summary>
    /// Writes the library record on first use of a name, so it must be called between records,
    /// never halfway through one.
    /// </summary>
    int LibraryOf(string name)
    {
        if (_libraries.TryGetValue(name, out int id)) return id;
        id = _nextId++;
        _libraries[name] = id;
        _out.Write((byte)RecordType.BinaryLibrary);
        _out.Write(id);
        _out.Write(name);
        return id;
    }

    void WriteClass(NrbfClass c)
    {
        // Comes before the class tag because it may emit a record of its own, and the id it
        // returns must already be defined when the class refers to it.
        int library = LibraryOf(c.LibraryName);
        _out.Write((byte)RecordType.ClassWithMembersAndTypes);
        _out.Write(IdOf(c));
        _out.Write(c.TypeName);
        _out.Write(c.Members.Count);
        foreach (var m in c.Members) _out.Write(m.Name);
        var kinds = new (BinaryType kind, byte primitive)[c.Members.Count];
        for (int i = 0; i < kinds.Length; i++) kinds[i] = Classify(c.Members[i].DeclaredType);
        foreach (var k in kinds) _out.Write((byte)k.kind);
        // Only primitive kinds carry an extra type byte. For an int member followed by a string
        // member, the kind bytes are 0 and 1, then a single 8 for the int.
        foreach (var k in kinds)
            if (k.kind is BinaryType.Primitive or BinaryType.PrimitiveArray) _out.Write(k.primitive);
        _out.Write(library);
        for (int i = 0; i < kinds.Length; i++)
        {
            var value = c.Members[i].Value;
            // A primitive slot has no way to hold null, so null becomes the type's default, such
            // as 0 for int. Nullable members never get here, as Classify makes them object slots.
            if (kinds[i].kind == BinaryType.Primitive) WritePrimitive(kinds[i].primitive, value ?? Activator.CreateInstance(c.Members[i].DeclaredType)!);
            else WriteReferenceValue(value);
        }
    }

    void WriteArray(NrbfArray a)
    {
        var (kind, primitive) = ClassifyElement(a.ElementType);
        // The id was already assigned when the reference was written; this looks it up so both
        // match.
        int id = IdOf(a);
        switch (kind)
        {
            case BinaryType.Primitive:
                _out.Write((byte)RecordType.ArraySinglePrimitive);
                _out.Write(id);
                _out.Write(a.Items.Count);
                _out.Write(primitive);
                foreach (var item in a.Items) WritePrimitive(primitive, item ?? Activator.CreateInstance(Plain(a.ElementType))!);
                break;
            case BinaryType.String:
                _out.Write((byte)RecordType.ArraySingleString);
                _out.Write(id);
                _out.Write(a.Items.Count);
                foreach (var item in a.Items) WriteReferenceValue(item);
                break;
            default:
                _out.Write((byte)RecordType.ArraySingleObject);
                _out.Write(id);
                _out.Write(a.Items.Count);
                foreach (var item in a.Items) WriteReferenceValue(item);
                break;
        }
    }

    /// <summary>A value in a non-primitive slot: null, a text, a boxed primitive, or a reference to a record written later.</summary>
    void WriteReferenceValue(object? value)
    {
        switch (value)
        {
            case null:
                _out.Write((byte)RecordType.ObjectNull);
                return;
            case string s:
                _out.Write((byte)RecordType.BinaryObjectString);
                // Each text takes a fresh id and is written in full, even when the same text
                // occurred before.
                _out.Write(_nextId++);
                _out.Write(s);
                return;
            case NrbfClass or NrbfArray:
                // Must be read before IdOf, which registers the value; asked afterwards it would
                // always be true and the record would never be queued.
                bool known = _ids.ContainsKey(value);
                _out.Write((byte)RecordType.MemberReference);
                _out.Write(IdOf(value));
                if (!known) _pending.Enqueue(value);
                return;
        }
        var (kind, primitive) = Classify(value.GetType());
        // Thrown partway through, so the bytes written up to then are already in the stream.
        if (kind != BinaryType.Primitive) throw new NotSupportedException($"cannot persist a value of type {value.GetType().FullName}");
        _out.Write((byte)RecordType.MemberPrimitiveTyped);
        _out.Write(primitive);
        WritePrimitive(primitive, value);
    }

    /// <summary>
    /// Strips the nullable wrapper first, then the enumeration, so a nullable int-based enumeration
    /// comes out as int.
    /// </summary>
    static Type Plain(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        return t.IsEnum ? Enum.GetUnderlyingType(t) : t;
    }

    /// <summary>
    /// A nullable type becomes an object slot so that null can be written as ObjectNull and a
    /// present value as a primitive with its own type byte.
    /// </summary>
    static (BinaryType, byte) Classify(Type declared)
    {
        if (Nullable.GetUnderlyingType(declared) != null) return (BinaryType.Object, 0);
        var t = Plain(declared);
        byte p = PrimitiveCode(t);
        if (p != 0) return (BinaryType.Primitive, p);
        if (t == typeof(string)) return (BinaryType.String, 0);
        return (BinaryType.Object, 0);
    }

    /// <summary>
    /// An int? array is therefore written as an object array, keeping its nulls, while an int array
    /// holds raw values.
    /// </summary>
    static (BinaryType, byte) ClassifyElement(Type element)
    {
        if (Nullable.GetUnderlyingType(element) != null) return (BinaryType.Object, 0);
        var t = Plain(element);
        byte p = PrimitiveCode(t);
        if (p != 0) return (BinaryType.Primitive, p);
        return t == typeof(string) ? (BinaryType.String, (byte)0) : (BinaryType.Object, (byte)0);
    }

    /// <summary>
    /// Zero means not a primitive, and the classifiers rely on that. A type added here needs a
    /// matching case in WritePrimitive.
    /// </summary>
    static byte PrimitiveCode(Type t)
    {
        if (t == typeof(bool)) return 1;
        if (t == typeof(byte)) return 2;
        if (t == typeof(char)) return 3;
        if (t == typeof(decimal)) return 5;
        if (t == typeof(double)) return 6;
        if (t == typeof(short)) return 7;
        if (t == typeof(int)) return 8;
        if (t == typeof(long)) return 9;
        if (t == typeof(sbyte)) return 10;
        if (t == typeof(float)) return 11;
        if (t == typeof(TimeSpan)) return 12;
        if (t == typeof(DateTime)) return 13;
        if (t == typeof(ushort)) return 14;
        if (t == typeof(uint)) return 15;
        if (t == typeof(ulong)) return 16;
        return 0;
    }

    /// <summary>
    /// The casts unbox, so the value's type must match the code exactly: a boxed int in a long slot
    /// throws InvalidCastException instead of widening.
    /// </summary>
    void WritePrimitive(byte code, object value)
    {
        if (value.GetType().IsEnum) value = Convert.ChangeType(value, Enum.GetUnderlyingType(value.GetType()), CultureInfo.InvariantCulture);
        switch (code)
        {
            case 1: _out.Write((bool)value); break;
            case 2: _out.Write((byte)value); break;
            case 3: _out.Write((char)value); break; // UTF-8, as the format wants
            case 5: _out.Write(((decimal)value).ToString(CultureInfo.InvariantCulture)); break;
            case 6: _out.Write((double)value); break;
            case 7: _out.Write((short)value); break;
            case 8: _out.Write((int)value); break;
            case 9: _out.Write((long)value); break;
            case 10: _out.Write((sbyte)value); break;
            case 11: _out.Write((float)value); break;
            case 12: _out.Write(((TimeSpan)value).Ticks); break;
            case 13:
                var dt = (DateTime)value;
                // Ticks stay below 2^62, leaving the top two bits free for the kind: Unspecified
                // adds nothing, Utc sets bit 62 and Local sets bit 63.
                _out.Write(dt.Ticks | ((long)dt.Kind << 62));
                break;
            case 14: _out.Write((ushort)value); break;
            case 15: _out.Write((uint)value); break;
            case 16: _out.Write((ulong)value); break;
            default: throw new NotSupportedException($"primitive code {code}");
        }
    }
}

using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Tovo.Platform.Serialization;

/// <summary>
/// How the field mapper fills one record type: its public fields by exact name (the most derived one of a
/// name; read-only fields are matched and skipped), each with a compiled typed setter and the typed reader of
/// its field type. Built once per type and shared by all threads.
/// </summary>
internal sealed class JsonRecordPlan
{
    static readonly ConcurrentDictionary<Type, JsonRecordPlan> Cache = new();

    readonly Slot[] _slots;
    readonly Dictionary<string, Slot> _byName = new(StringComparer.Ordinal);

    JsonRecordPlan(Type type)
    {
        Members = TypeMembers.For(type);
        var slots = new List<Slot>();
        foreach (var field in Members.PublicFields)
        {
            if (_byName.ContainsKey(field.Name)) continue;
            var slot = field.Info.IsInitOnly ? new Slot(field.Name) : Slot.For(field);
            _byName[field.Name] = slot;
            slots.Add(slot);
        }
        _slots = slots.ToArray();
    }

    public static JsonRecordPlan For(Type type) => Cache.GetOrAdd(type, static t => new JsonRecordPlan(t));

    public TypeMembers Members { get; }

    /// <summary>Reads the members of the object the reader is on (its start) into <paramref name="target"/>, up to its end.</summary>
    public void ReadObject(ref Utf8JsonReader reader, object target, int depth, ref MapState state)
    {
        int hint = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var slot = Find(ref reader, ref hint);
            reader.Read();
            if (slot == null)
            {
                reader.Skip();
                continue;
            }
            slot.Read(target, ref reader, depth, ref state);
        }
    }

    /// <summary>The slot of the member name the reader is on: the next field in declaration order first, as
    /// texts written from the same type list them in that order.</summary>
    Slot? Find(ref Utf8JsonReader reader, ref int hint)
    {
        if (reader.ValueIsEscaped) return _byName.GetValueOrDefault(reader.GetString()!);
        var name = reader.ValueSpan;
        var slots = _slots;
        for (int k = 0; k < slots.Length; k++)
        {
            int i = hint + k;
            if (i >= slots.Length) i -= slots.Length;
            if (name.SequenceEqual(slots[i].Utf8Name))
            {
                hint = i + 1;
                return slots[i];
            }
        }
        return null;
    }

    /// <summary>One member: without a reader it is matched and its value skipped.</summary>
    internal class Slot(string name)
    {
        public string Name { get; } = name;
        public byte[] Utf8Name { get; } = Encoding.UTF8.GetBytes(name);

        public virtual void Read(object target, ref Utf8JsonReader reader, int depth, ref MapState state) => reader.Skip();

        public static Slot For(FieldSlot field) =>
            (Slot)Activator.CreateInstance(typeof(Typed<>).MakeGenericType(field.FieldType), field)!;
    }

    internal sealed class Typed<T> : Slot
    {
        readonly JsonValueReader<T> _reader = JsonValueReader.For<T>();
        readonly Action<object, T> _set;
        readonly Func<object, T>? _get;

        public Typed(FieldSlot field) : base(field.Name)
        {
            _set = CompileSetter(field.Info);
            if (_reader.NeedsCurrent) _get = target => (T)field.GetValue(target)!;
        }

        public override void Read(object target, ref Utf8JsonReader reader, int depth, ref MapState state)
        {
            T? current = _get != null ? _get(target) : default;
            if (_reader.Read(ref reader, current, depth, ref state, out var value)) _set(target, value);
            else state.Miss(Name);
        }

        static Action<object, T> CompileSetter(FieldInfo f)
        {
            // fields of structs (the box must be changed in place) go through reflection
            if (f.DeclaringType!.IsValueType) return (o, v) => f.SetValue(o, v);
            try
            {
                var o = Expression.Parameter(typeof(object), "o");
                var v = Expression.Parameter(typeof(T), "v");
                var body = Expression.Assign(Expression.Field(Expression.Convert(o, f.DeclaringType), f), v);
                return Expression.Lambda<Action<object, T>>(body, o, v).Compile();
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
            {
                return (o, v) => f.SetValue(o, v);
            }
        }
    }
}

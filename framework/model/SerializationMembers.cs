using System.Formats.Nrbf;
using Tovo.Platform.Serialization;

namespace Tarvik.Model;

/// <summary>
/// The members of one object in a persisted object stream, by name: filled by <c>GetObjectData</c> when
/// writing, read back by name (converted to the asked type) when loading.
/// </summary>
public sealed class SerializationMembers
{
    readonly List<NrbfMember> _written = new();
    readonly ClassRecord? _record;
    readonly PersistedObjectReader? _reader;

    /// <summary>An empty bag to write into.</summary>
    public SerializationMembers() { }

    internal SerializationMembers(ClassRecord record, PersistedObjectReader reader)
    {
        _record = record;
        _reader = reader;
    }

    internal IReadOnlyList<NrbfMember> Written => _written;

    /// <summary>Adds a member to be written; <paramref name="type"/> is the declared type of the value.</summary>
    public void AddValue(string name, object? value, Type type) => _written.Add(new NrbfMember(name, value, type));

    /// <summary>Whether the stream holds a member of that name (or, while writing, one was added).</summary>
    public bool HasMember(string name) =>
        _record != null ? _record.HasMember(name) : _written.Exists(m => m.Name == name);

    /// <summary>The member converted to <paramref name="type"/>.</summary>
    /// <exception cref="KeyNotFoundException">when the stream holds no such member</exception>
    /// <exception cref="InvalidCastException">when its value does not fit the type</exception>
    public object? GetValue(string name, Type type)
    {
        if (_record == null || _reader == null)
        {
            foreach (var m in _written) if (m.Name == name) return m.Value;
            throw new KeyNotFoundException(name);
        }
        if (!_record.HasMember(name)) throw new KeyNotFoundException(name);
        return _reader.Convert(_record.GetRawValue(name), type);
    }
}

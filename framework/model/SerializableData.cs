namespace Tarvik.Model;

/// <summary>
/// A record that writes its own fields, by name, into a persisted object stream and reads them back: every
/// field under <see cref="AbstractData.BindingFlag"/> except those marked non-serialised and one named "dict".
/// </summary>
[Serializable]
public class SerializableData : AbstractData
{
    public SerializableData() { }

    /// <summary>The serialising constructor: the fields' initial values are set, then each is read from the stream.</summary>
    public SerializableData(SerializationMembers members) => SetObjectData(members);

    /// <exception cref="ArgumentNullException">when <paramref name="members"/> is null</exception>
    public virtual void GetObjectData(SerializationMembers members)
    {
        ArgumentNullException.ThrowIfNull(members);
        foreach (var field in Tovo.Platform.Serialization.TypeMembers.For(GetType()).Fields)
        {
            if (TarvikExtensions.IsNonSerialized(field) || field.Name == "dict" || typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
            members.AddValue(field.Name, field.GetValue(this), field.FieldType);
        }
    }

    /// <summary>Reads each field from the member of its name; a field whose member is missing or does not fit
    /// keeps its initial value and logs a warning.</summary>
    public virtual void SetObjectData(SerializationMembers members)
    {
        ArgumentNullException.ThrowIfNull(members);
        foreach (var field in Tovo.Platform.Serialization.TypeMembers.For(GetType()).Fields)
        {
            if (TarvikExtensions.IsNonSerialized(field) || field.Name == "dict" || typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
            try { field.SetValue(this, members.GetValue(field.Name, field.FieldType)); }
            catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or FormatException or OverflowException or ArgumentException or MissingMethodException)
            {
                Log.Warning("Can't Serialization field: " + field.Name);
            }
        }
    }
}

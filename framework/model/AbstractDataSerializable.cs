using System.Formats.Nrbf;
using System.Reflection;
using Tarvik.Util;
using Tovo.Platform.Serialization;

namespace Tarvik.Model;

/// <summary>
/// A persisted data singleton: one instance per run, loaded on first use from "{FileName}.data" in the
/// persistent data folder (one MS-NRBF object stream of the instance's fields by name) and written back when
/// the class calls <see cref="Serializable"/>. Main thread only; reads and writes are synchronous.
/// </summary>
/// <remarks>
/// The file is written whole (a temporary file renamed over the old one), so a failed or interrupted write
/// leaves the previous file. Loading never creates a type that the stream names: records are mapped onto the
/// declared field types, and a file whose root is not this class is refused.
/// </remarks>
[Serializable]
public abstract class AbstractDataSerializable<T> where T : AbstractDataSerializable<T>, new()
{
    static T? _instance;

    static AbstractDataSerializable()
    {
        TarvikStatics.Register(() => _instance = null);
    }

    /// <summary>The singleton: made, loaded from its file when there is one, then <see cref="Init"/>ed, on first use.</summary>
    public static T Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new T();
                _instance.__Init();
            }
            return _instance;
        }
    }

    /// <summary>The file's base name.</summary>
    public abstract string FileName { get; }

    public string GetFileName() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}.data", FileName);

    /// <summary>The file in the persistent data folder (the bare file name when there is no folder).</summary>
    public string FilePath
    {
        get
        {
            var folder = Utils.CachePath;
            return string.IsNullOrEmpty(folder) ? GetFileName() : Path.Combine(folder, GetFileName());
        }
    }

    protected void __Init()
    {
        Deserialize();
        (_instance ?? (T)this).Init();
    }

    /// <summary>Runs once after loading.</summary>
    public virtual void Init() { }

    public virtual void Load() { }

    /// <summary>Writes the instance to its file; a failure is logged and the old file stays.</summary>
    public void Serializable()
    {
        try
        {
            var bag = new SerializationMembers();
            GetObjectData(bag);
            var root = PersistedObjectWriter.ToRecord(this, bag.Written);
            var path = FilePath;
            Utils.WriteAllBytesAtomic(path, NrbfWriter.ToBytes(root));
            Utils.SetNoBackupFlag(path);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Loads the file into a new instance that replaces the stored one; without a file nothing happens,
    /// and a damaged file or one of another class is logged and the fresh instance stays.</summary>
    public void Deserialize()
    {
        var path = FilePath;
        if (!File.Exists(path)) return;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var root = NrbfDecoder.Decode(stream, leaveOpen: false) as ClassRecord
                ?? throw new InvalidDataException($"{path} holds no object");
            if (root.TypeName.FullName != typeof(T).FullName)
                throw new InvalidDataException($"{path} holds a {root.TypeName.FullName}, not a {typeof(T).FullName}");
            var loaded = new T();
            loaded.SetObjectData(new SerializationMembers(root, new PersistedObjectReader()));
            _instance = loaded;
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Empties every persisted field, then deletes the file.</summary>
    public void DeleteCache()
    {
        Reset();
        try
        {
            if (File.Exists(FilePath)) File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Calls <see cref="DeleteCache"/> on a new instance of every concrete class of the framework's
    /// module that derives from this same base.</summary>
    public static void DeleteAllSerializable()
    {
        foreach (var type in typeof(AbstractDataSerializable<T>).Assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(AbstractDataSerializable<T>).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null) continue;
            ((AbstractDataSerializable<T>)Activator.CreateInstance(type)!).DeleteCache();
        }
    }

    /// <summary>Sets every persisted field to null or zero.</summary>
    public virtual void Reset()
    {
        foreach (var field in PersistedFields())
            if (!field.Info.IsInitOnly) field.SetValue(this, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
    }

    IEnumerable<FieldSlot> PersistedFields() =>
        TypeMembers.For(GetType()).Fields.Where(f => !typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.Info.IsDefined(typeof(NonSerializedAttribute), false));

    /// <summary>Adds one member per persisted field, named exactly as the field.</summary>
    public virtual void GetObjectData(SerializationMembers members)
    {
        ArgumentNullException.ThrowIfNull(members);
        foreach (var field in PersistedFields()) members.AddValue(field.Name, field.GetValue(this), field.FieldType);
    }

    /// <summary>Reads each persisted field by name; a field whose member is absent or does not fit keeps its
    /// initial value and logs a warning, and the other fields are still read.</summary>
    public virtual void SetObjectData(SerializationMembers members)
    {
        foreach (var field in PersistedFields())
        {
            if (field.Info.IsInitOnly) continue;
            try { field.SetValue(this, members.GetValue(field.Name, field.FieldType)); }
            catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or FormatException or OverflowException or ArgumentException or MissingMethodException)
            {
                Log.Warning("Serialization Exception class type:'{0}' field: '{1}'", GetType().Name, field.Name);
            }
        }
    }
}

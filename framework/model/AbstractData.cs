using System.Reflection;
using Tovo.Platform.Serialization;

namespace Tarvik.Model;

/// <summary>
/// Base of every entity, request and answer record: a field-by-field dictionary view, JSON text, two change
/// events and a copy of equally named properties from another record. Main thread only.
/// </summary>
[Serializable]
public abstract class AbstractData : IDataModel
{
    /// <summary>Instance fields, public and non-public, with the inherited ones the class can see.</summary>
    public const BindingFlags BindingFlag = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    [NonSerialized, TarvikNonSerialized] Action<AbstractData>? _onDataChanged;
    [NonSerialized, TarvikNonSerialized] Action<AbstractData, string>? _onAttributeChange;

    /// <summary>Raised with the record after its data changed (see <see cref="DispatchDataChanged"/>).</summary>
    public event Action<AbstractData>? onDataChanged
    {
        add => _onDataChanged += value;
        remove => _onDataChanged -= value;
    }

    /// <summary>Raised with the record and a property name.</summary>
    public event Action<AbstractData, string>? onAttributeChange
    {
        add => _onAttributeChange += value;
        remove => _onAttributeChange -= value;
    }

    public override string ToString() => ToJson();

    /// <summary>The record's fields (markers respected) as a new dictionary; nested records become dictionaries.</summary>
    public virtual Dictionary<string, object> ToDictionary()
    {
        var fields = TarvikExtensions.ToFields(this, BindingFlag);
        var result = new Dictionary<string, object>(fields.Count);
        foreach (var pair in fields) result[pair.Key] = TarvikExtensions.SerializeObject(pair.Value)!;
        fields.Clear();
        return result;
    }

    string IDataModel.ToString() => ToJson();

    public virtual string ToJson() => JsonUtil.Serialize(ToDictionary());

    public FieldInfo[] GetFields() => TypeMembers.For(GetType()).Fields.Select(f => f.Info).ToArray();

    /// <summary>Copies equally named and typed properties from <paramref name="data"/>; see <see cref="ModelPool.CopyPropertiesFrom"/>.</summary>
    public void UpdateData(IDataModel data, bool nullAble, bool autoDispatch)
    {
        ModelPool.CopyPropertiesFrom(this, data, nullAble, name =>
        {
            if (autoDispatch) _onAttributeChange?.Invoke(this, name);
        });
        if (autoDispatch) DispatchDataChanged();
    }

    public void DispatchAttribute(string propertyName, bool autoDispatchDataChanged)
    {
        _onAttributeChange?.Invoke(this, propertyName);
        if (autoDispatchDataChanged) DispatchDataChanged();
    }

    public void DispatchDataChanged() => _onDataChanged?.Invoke(this);

    /// <summary>A shallow member-by-member copy of the same class.</summary>
    public object Clone() => MemberwiseClone();
}

using ORN.Tovo.Model;
using Tarvik.Model;

/// <summary>
/// The holder of the persisted profile: <see cref="Data"/> is the member's <see cref="UserProfileEntity"/>;
/// setting a profile that differs from the held one (by content) stores it and raises the data-changed event.
/// In the profile file the credentials of the entity (backend token, membership id, barcode URL) are sealed with
/// the device key; the rest of the record is written as it is.
/// </summary>
[Serializable]
public class SerializableUserProfileEntity : SerializableData
{
    const string Purpose = "PlayerInfoData.profile";

    UserProfileEntity? _data;

    public SerializableUserProfileEntity() { }

    public SerializableUserProfileEntity(SerializationMembers members) : base(members) { }

    /// <summary>The held profile; null until one is set.</summary>
    public UserProfileEntity? Data
    {
        get => _data;
        set
        {
            if (SameProfile(_data, value)) return;
            _data = value;
            DispatchDataChanged();
        }
    }

    static bool SameProfile(UserProfileEntity? a, UserProfileEntity? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a == null || b == null) return false;
        return string.Equals(a.ToJson(), b.ToJson(), StringComparison.Ordinal);
    }

    public override void GetObjectData(SerializationMembers members)
    {
        ArgumentNullException.ThrowIfNull(members);
        UserProfileEntity? stored = null;
        if (_data != null)
        {
            stored = (UserProfileEntity)_data.Clone();
            stored.auth_token = DeviceKeyCipher.ProtectText(_data.auth_token, Purpose)!;
            stored.vantor_id = DeviceKeyCipher.ProtectText(_data.vantor_id, Purpose)!;
            stored.qr_code = DeviceKeyCipher.ProtectText(_data.qr_code, Purpose)!;
        }
        members.AddValue(nameof(_data), stored, typeof(UserProfileEntity));
    }

    public override void SetObjectData(SerializationMembers members)
    {
        base.SetObjectData(members);
        if (_data == null) return;
        // A value that does not open (another device key, an altered file) is dropped rather than shown.
        _data.auth_token = DeviceKeyCipher.UnprotectText(_data.auth_token, Purpose)!;
        _data.vantor_id = DeviceKeyCipher.UnprotectText(_data.vantor_id, Purpose)!;
        _data.qr_code = DeviceKeyCipher.UnprotectText(_data.qr_code, Purpose)!;
    }
}

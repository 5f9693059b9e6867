using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Model;

/// <summary>
/// The signed-in fan's full profile, kept in "PlayerInfoData.data" in the persistent data folder so that the top
/// bar, the profile pages, the pin screens and the ticket flows can read it at once and after a restart.
/// Rewritten whenever the profile changes; left in place on sign-out. Main thread only.
/// </summary>
[Serializable]
public class PlayerInfoData : AbstractDataSerializable<PlayerInfoData>
{
    SerializableUserProfileEntity? _userProfileEntity;

    public override string FileName => Define.PlayerData;

    /// <summary>The holder of the profile; setting a new holder writes the file at once.</summary>
    public SerializableUserProfileEntity UserProfileEntity
    {
        get => _userProfileEntity ??= NewHolder();
        set
        {
            if (_userProfileEntity != null) _userProfileEntity.onDataChanged -= OnDataChanged;
            _userProfileEntity = value ?? new SerializableUserProfileEntity();
            _userProfileEntity.onDataChanged += OnDataChanged;
            Serializable();
        }
    }

    /// <summary>Makes an empty holder when none was loaded, then follows its changes.</summary>
    public override void Init()
    {
        _userProfileEntity ??= new SerializableUserProfileEntity();
        _userProfileEntity.onDataChanged -= OnDataChanged;
        _userProfileEntity.onDataChanged += OnDataChanged;
    }

    SerializableUserProfileEntity NewHolder()
    {
        Init();
        return _userProfileEntity!;
    }

    /// <summary>Writes the file.</summary>
    public void OnDataChanged(IDataModel obj) => Serializable();

    /// <summary>Empties the stored fields, then starts again with an empty holder.</summary>
    public override void Reset()
    {
        if (_userProfileEntity != null) _userProfileEntity.onDataChanged -= OnDataChanged;
        base.Reset();
        Init();
    }

    /// <summary>
    /// Refreshes the profile from the backend (the shared error policy applies). Calls back true after HTTP 200
    /// with envelope status exactly 1 (the file is rewritten only when the profile changed); false otherwise,
    /// and the stored profile stays.
    /// </summary>
    public void UpdatePlayerData(Action<bool> callback)
    {
        Log.Info("<color=red>UpdatePlayerData</color>.....");
        ModuleHandler.RESTful<TovoAPI>().GetUserProfile((result, envelope) =>
        {
            if (result.statusCode != 200 || envelope == null || envelope.status != 1 || envelope.response == null)
            {
                callback?.Invoke(false);
                return;
            }
            UserProfileEntity.Data = envelope.response;
            callback?.Invoke(true);
        });
    }
}

using ORN.Tovo.Model;
using Tarvik;

/// <summary>
/// The last check-in data the backend sent (stadium, geofence, Wi-Fi networks with their passwords, game mode),
/// written protected to the preference "StorageCheckInData". Main thread only.
/// </summary>
public class StorageCheckInData : BaseSingleton<StorageCheckInData>
{
    public readonly string dataKey = "StorageCheckInData";

    /// <summary>The last check-in data; null when none was ever stored (or the stored one could not be read).</summary>
    public CheckInDataEntity? data { get; private set; }

    public override void Init()
    {
        data = ProtectedPreferences.Read<CheckInDataEntity>(dataKey);
    }

    /// <summary>Writes <see cref="data"/>; a failure reaches the caller.</summary>
    public void Serializable() => ProtectedPreferences.Write(dataKey, data);

    /// <summary>
    /// Refreshes the data from the backend with the stored device UUID. Calls back false on an HTTP status other
    /// than 200, an empty answer or envelope status 0 (the stored data then stays); true once new data is stored.
    /// The partner's maintenance state of any answer with an entity goes to the application manager.
    /// </summary>
    public void UpdateCheckinData(Action<bool> callback)
    {
        ModuleHandler.RESTful<TovoAPI>().GetCheckInData(StorageUserInfo.Instance.UUID, (result, envelope) =>
        {
            if (result.statusCode != 200)
            {
                callback?.Invoke(false);
                return;
            }
            var entity = envelope?.response;
            if (entity != null) StorageUserInfo.Effects.SetPartnerMaintenance(entity.Quorvint_maintain_text, entity.is_quorvint_maintain);
            if (entity == null || envelope!.status == 0)
            {
                callback?.Invoke(false);
                return;
            }
            var leftGameMode = data is { is_in_game_mode: true } && !entity.is_in_game_mode;
            if (leftGameMode) StorageUserInfo.Effects.ReloadWebviewIfNeed();
            data = entity;
            Serializable();
            StorageUserInfo.Effects.CheckWifiSupported();
            callback?.Invoke(true);
        });
    }
}

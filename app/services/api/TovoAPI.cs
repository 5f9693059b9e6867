using ORN.Tovo.Model;
using Tarvik.Network.Http;

/// <summary>
/// The backend client: one method per endpoint, each filling the request fields and handing them to the verb of
/// <see cref="TovoBaseAPI"/>. Obtain it with <c>ModuleHandler.RESTful&lt;TovoAPI&gt;()</c>. Every call returns at
/// once; the callback runs on the main thread in a later frame, after the shared error policy (except
/// <see cref="SendYell"/>).
/// </summary>
public class TovoAPI : TovoBaseAPI
{
    const HttpEncoding Encoding = HttpEncoding.Unicode;
    const bool IsEnableLog = true;

    public void GetSystemInfo(string version, DelegateHttpCallback<Response<SystemInfoEntity>> callback) =>
        CustomGet("api/system_info", Fields(("version", version), ("terminal", "android")), callback, Encoding, IsEnableLog);

    public void CheckVersion(string version, DelegateHttpCallback<Response<CheckVersionEntity>> callback) =>
        CustomPost("api/check_version", Fields(("project_code", "zentrik-tovo"), ("version", version), ("terminal", "android")),
            callback, Encoding, IsEnableLog);

    public void Logout(DelegateHttpCallback<Response<LogoutDataEntity>> callback) =>
        CustomPost("api/logout_quorvin", Fields(), callback, Encoding, IsEnableLog);

    public void Login(string uuid, string token, string vanto_id, DelegateHttpCallback<Response<LoginDataEntity>> callback) =>
        CustomPost("api/login", Fields(("uuid", uuid), ("token", token), ("vanto_id", vanto_id)), callback, Encoding, IsEnableLog);

    /// <summary>Uploads the push token; <paramref name="uuid"/> is the device UUID encrypted with <see cref="Crypto"/>, an empty token unregisters.</summary>
    public void UpdateDeviceToken(string uuid, string deviceToken, DelegateHttpCallback<UpdateDeviceTokenResponseEntity> callback) =>
        CustomPost<UpdateDeviceTokenResponseEntity, UpdateDeviceTokenEntity>("api/update_device_token",
            Fields(("uuid", uuid), ("device_token", deviceToken)), callback, Encoding, IsEnableLog);

    /// <summary>The arguments are not sent.</summary>
    public void GetWifiInfo(string uuid, string deviceToken, DelegateHttpCallback<Response<WifiInfoEntity>> callback) =>
        CustomGet("api/wifi", Fields(), callback, Encoding, IsEnableLog);

    public void GetCheckinStatus(DelegateHttpCallback<Response<GetCheckinStatusResponseEntity>> callback) =>
        CustomGet("api/checkin_status", Fields(), callback, Encoding, IsEnableLog);

    public void GetUserProfile(DelegateHttpCallback<Response<UserProfileEntity>> callback) =>
        CustomGet("api/user/profile", Fields(), callback, Encoding, IsEnableLog);

    public void GetPinsCollection(DelegateHttpCallback<Response<PinDataEntity>> callback) =>
        CustomGet("api/pins", Fields(("page", 1), ("limit", 1000)), callback, Encoding, IsEnableLog);

    public void GetPinDetail(int pinId, int page, int limit, DelegateHttpCallback<Response<GetPinDetailResponse>> callback) =>
        CustomGet(string.Format(System.Globalization.CultureInfo.InvariantCulture, "api/present/{0}/history", pinId),
            Fields(("page", page), ("limit", limit)), callback, Encoding, IsEnableLog);

    /// <summary>The public profile of another member. The id comes from a web page, so it is escaped into one path segment.</summary>
    public void GetSimpleProfile(string userId, DelegateHttpCallback<Response<SimpleProfileResponseDataEntity>> callback) =>
        CustomGet("api/user/" + Uri.EscapeDataString(userId ?? ""), Fields(), callback, Encoding, IsEnableLog);

    /// <summary>Registers the visit; <paramref name="isWifi"/> tells whether the proof was the stadium Wi-Fi (else GPS).</summary>
    public void DoRegisterDome(string uuid, int stadium, bool isWifi, DelegateHttpCallback<Response<DoRegDomeOrCheckinEntity>> callback) =>
        CustomPost("api/do-register-dome", Fields(("uuid", uuid), ("mst_stadium_id", stadium), ("connected_wifi", isWifi ? 1 : 0)),
            callback, Encoding, IsEnableLog);

    public void DoCheckIn(string uuid, int stadium, DelegateHttpCallback<Response<DoRegDomeOrCheckinEntity>> callback) =>
        CustomPost("api/do_checkin", Fields(("uuid", uuid), ("mst_stadium_id", stadium)), callback, Encoding, IsEnableLog);

    public void GetCheckInData(string uuid, DelegateHttpCallback<Response<CheckInDataEntity>> callback) =>
        CustomPost("api/get-checkin-data", Fields(("uuid", uuid)), callback, Encoding, IsEnableLog);

    /// <summary>The first page of presents; "present_type" is sent only when <paramref name="presentType"/> is above 0.</summary>
    public void GetPresentList(int presentType, int limit, DelegateHttpCallback<Response<PresentEntityList>> callback)
    {
        var fields = Fields(("page", 1), ("limit", limit));
        if (presentType > 0) fields["present_type"] = presentType;
        CustomGet("api/presents", fields, callback, Encoding, IsEnableLog);
    }

    /// <summary>Notifications by the member id of a signed-in user, else by the device UUID.</summary>
    public void GetNotificationList(DelegateHttpCallback<Response<NotificationEntityList>> callback)
    {
        var user = StorageUserInfo.Instance;
        var fields = user.IsLoggedIn() && !string.IsNullOrEmpty(user.VantorId)
            ? Fields(("vanto_id", user.VantorId))
            : Fields(("uuid", user.UUID));
        CustomGet("api/notification", fields, callback, Encoding, IsEnableLog);
    }

    public void ReceivePresentBox(int history_id, DelegateHttpCallback<Response<PresentEntityReceivedList>> callback) =>
        CustomPost("api/presents/receive", Fields(("history_id", history_id)), callback, Encoding, IsEnableLog);

    /// <summary>No field of its own, which asks for every present.</summary>
    public void ReceiveAllPresentBox(DelegateHttpCallback<Response<PresentEntityReceivedList>> callback) =>
        CustomPost("api/presents/receive", Fields(), callback, Encoding, IsEnableLog);

    public void GetYellInfo(string playerId, DelegateHttpCallback<Response<YellInfoEntity>> callback) =>
        CustomGet("api/yell_info", Fields(("player_id", playerId)), callback, Encoding, IsEnableLog);

    /// <summary>Skips the shared error policy; the yell screen handles failures itself.</summary>
    public void SendYell(string playerId, int quantity, DelegateHttpCallback<Response<SendYellEntity>> callback) =>
        CustomPost("api/send_yell", Fields(("player_id", playerId), ("qty", quantity)), callback, Encoding, IsEnableLog,
            ignoreHandleError: true);

    public void GetAppMenuInfo(DelegateHttpCallback<Response<AppMenuEntity>> callback) =>
        CustomGet("api/app_menu", Fields(), callback, Encoding, IsEnableLog);

    public void CanBuyTicket(DelegateHttpCallback<Response<CanBuyTicketEntity>> callback) =>
        CustomGet("/api/mobileapp/api/v1/customer_data/can_purchase_ticket", Fields(), callback, Encoding, IsEnableLog);

    /// <summary>Sends the member record as JSON; "customer_code" is not sent, the mail address goes twice.</summary>
    public void RegisterTessel(CustomerData data, DelegateHttpCallback<Response<CustomerDataEntity>> callback) =>
        CustomPut("api/mobileapp/api/v1/customer_data", Fields(
                ("agreement", true),
                ("last_name", data.last_name),
                ("first_name", data.first_name),
                ("last_name_kana", data.last_name_kana),
                ("first_name_kana", data.first_name_kana),
                ("zipcode", data.zipcode),
                ("prefectures", data.prefectures),
                ("city", data.city),
                ("address", data.address),
                ("tel_1", data.tel_1),
                ("mail_address", data.mail_address),
                ("mail_address_confirmation", data.mail_address),
                ("ticket_buy_type", data.ticket_buy_type),
                ("gender_type", data.gender_type),
                ("birthday", data.birthday)),
            callback, Encoding, IsEnableLog);

    public void ValidateZipcode(string zipcode, DelegateHttpCallback<Response<ValidateZipcodeResponseEntity>> callback) =>
        CustomGet("api/geo", Fields(("zip_code", zipcode)), callback, Encoding, IsEnableLog);

    public void TesselCheckLogin(DelegateHttpCallback<Response<TesselCheckLoginEntity>> callback) =>
        CustomGet("api/mobileapp/api/v1/MemberSearch/getMember", Fields(), callback, Encoding, IsEnableLog);

    public void ReconnectWifi(DelegateHttpCallback<Response<ReconnectWifiEntity>> callback) =>
        CustomGet("/api/reconnect-wifi-success", Fields(), callback, Encoding, IsEnableLog);

    public void CheckTicketRegister(string ticketId, DelegateHttpCallback<Response<CheckTicketRegisterEntity>> callback) =>
        CustomPost("api/vid-pass-screen/check-ticket-register", Fields(("ticket_id", ticketId)), callback, Encoding, IsEnableLog);

    static Dictionary<string, object> Fields(params (string Key, object? Value)[] pairs)
    {
        var fields = new Dictionary<string, object>(pairs.Length);
        foreach (var (key, value) in pairs) fields[key] = value ?? "";
        return fields;
    }
}

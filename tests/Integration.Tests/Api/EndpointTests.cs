/*
 * Drives the backend client one endpoint at a time and compares the request that the development
 * backend logged with a table row. A row names the endpoint, Send turns that name into the client
 * call, and the test then checks method, raw path and fields in the request log, followed by the
 * client's result, envelope and policy effects. The name ties a row to its case in Send, so a new
 * endpoint needs both. Order matters inside the test: sign-in and session setup come first, then
 * the log is cleared, then the call is made.
 */
using ORN.Tovo.Model;
using Tarvik.Network.Http;

namespace Tovo.Integration.Tests.Api;

/// <summary>Every endpoint of the backend client once, through the real transport, checked on the backend's side.</summary>
public sealed class EndpointTests : ApiTest
{
    public EndpointTests(BackendFixture fixture) : base(fixture) { }

    /// <summary>
    /// Input of the RegisterTessel row, so a value changed here must change there too. The row also
    /// expects agreement and mail_address_confirmation, which are not set here, and it does not
    /// list customer_code; since field names are compared exactly, a request that sent
    /// customer_code would fail.
    /// </summary>
    static readonly CustomerData Customer = new()
    {
        customer_code = "V10000001", last_name = "山田", first_name = "太郎", last_name_kana = "ヤマダ", first_name_kana = "タロウ",
        zipcode = "123-4567", prefectures = "東京都", city = "ベルマー市中央区", address = "港町2-2-2", tel_1 = "09012345678",
        mail_address = "taro@example.invalid", ticket_buy_type = 2, gender_type = 1, birthday = "1990-04-01",
    };

    /// <summary>Sends one endpoint's request; the callback gets the result and whether an envelope came.</summary>
    void Send(string endpoint, Action<HttpResult, object?> done)
    {
        var api = Api;
        switch (endpoint)
        {
            // The small lambda in each case passes the endpoint's own envelope type on as a plain
            // object, so one callback serves them all.
            case "GetSystemInfo": api.GetSystemInfo("1.0.0", (r, d) => done(r, d)); break;
            case "CheckVersion": api.CheckVersion("1.0.0", (r, d) => done(r, d)); break;
            case "Logout": api.Logout((r, d) => done(r, d)); break;
            case "Login": api.Login(DeviceUuid, "membership-session-1", "V10000001", (r, d) => done(r, d)); break;
            case "UpdateDeviceToken":
                // The uuid goes in already encrypted with the backend's configured key, which is
                // why the row marks that field with * instead of comparing its text.
                api.UpdateDeviceToken(Crypto.EncryptString(DeviceUuid, Backend.Options.Settings.DeviceUuidKey), "push-token-1", (r, d) => done(r, d)); break;
            case "GetWifiInfo": api.GetWifiInfo(DeviceUuid, "push-token-1", (r, d) => done(r, d)); break;
            case "GetCheckinStatus": api.GetCheckinStatus((r, d) => done(r, d)); break;
            case "GetUserProfile": api.GetUserProfile((r, d) => done(r, d)); break;
            case "GetPinsCollection": api.GetPinsCollection((r, d) => done(r, d)); break;
            case "GetPinDetail": api.GetPinDetail(3, 1, 20, (r, d) => done(r, d)); break;
            case "GetSimpleProfile": api.GetSimpleProfile("2", (r, d) => done(r, d)); break;
            case "DoRegisterDome": api.DoRegisterDome(DeviceUuid, 1, true, (r, d) => done(r, d)); break;
            case "DoCheckIn": api.DoCheckIn(DeviceUuid, 1, (r, d) => done(r, d)); break;
            case "GetCheckInData": api.GetCheckInData(DeviceUuid, (r, d) => done(r, d)); break;
            // Type 0 means no type filter: the row expects page and limit only. The next case
            // passes type 2 and the row then expects present_type=2 as well.
            case "GetPresentList": api.GetPresentList(0, 1000, (r, d) => done(r, d)); break;
            case "GetPresentListOfType": api.GetPresentList(2, 50, (r, d) => done(r, d)); break;
            case "GetNotificationList": api.GetNotificationList((r, d) => done(r, d)); break;
            case "ReceivePresentBox": api.ReceivePresentBox(1002, (r, d) => done(r, d)); break;
            case "ReceiveAllPresentBox": api.ReceiveAllPresentBox((r, d) => done(r, d)); break;
            case "GetYellInfo": api.GetYellInfo("101", (r, d) => done(r, d)); break;
            case "SendYell": api.SendYell("101", 3, (r, d) => done(r, d)); break;
            case "GetAppMenuInfo": api.GetAppMenuInfo((r, d) => done(r, d)); break;
            case "CanBuyTicket": api.CanBuyTicket((r, d) => done(r, d)); break;
            case "RegisterTessel": api.RegisterTessel(Customer, (r, d) => done(r, d)); break;
            case "ValidateZipcode": api.ValidateZipcode("123-4567", (r, d) => done(r, d)); break;
            case "TesselCheckLogin": api.TesselCheckLogin((r, d) => done(r, d)); break;
            case "ReconnectWifi": api.ReconnectWifi((r, d) => done(r, d)); break;
            case "CheckTicketRegister": api.CheckTicketRegister("T1234567890", (r, d) => done(r, d)); break;
            // A row whose name has no case fails here at once instead of waiting for a callback
            // that nobody will make.
            default: throw new ArgumentOutOfRangeException(nameof(endpoint), endpoint, null);
        }
    }

    /// <summary>
    /// The columns are endpoint name, HTTP method, raw path and the complete field list, written as
    /// name=value pairs joined by &amp;. A value of * accepts any non-empty text, for values the
    /// row cannot know beforehand, and an empty list means the request must carry no fields. Raw
    /// paths are compared as sent, so the rows that begin with a double slash require exactly that.
    /// </summary>
    [Theory]
    [InlineData("GetSystemInfo", "GET", "/api/system_info", "version=1.0.0&terminal=android")]
    [InlineData("CheckVersion", "POST", "/api/check_version", "project_code=zentrik-tovo&version=1.0.0&terminal=android")]
    [InlineData("Logout", "POST", "/api/logout_quorvin", "tk_post_id=*")]
    [InlineData("Login", "POST", "/api/login", "uuid=" + DeviceUuid + "&token=membership-session-1&vanto_id=V10000001")]
    [InlineData("UpdateDeviceToken", "POST", "/api/update_device_token", "uuid=*&device_token=push-token-1")]
    [InlineData("GetWifiInfo", "GET", "/api/wifi", "")]
    [InlineData("GetCheckinStatus", "GET", "/api/checkin_status", "")]
    [InlineData("GetUserProfile", "GET", "/api/user/profile", "")]
    [InlineData("GetPinsCollection", "GET", "/api/pins", "page=1&limit=1000")]
    [InlineData("GetPinDetail", "GET", "/api/present/3/history", "page=1&limit=20")]
    [InlineData("GetSimpleProfile", "GET", "/api/user/2", "")]
    [InlineData("DoRegisterDome", "POST", "/api/do-register-dome", "uuid=" + DeviceUuid + "&mst_stadium_id=1&connected_wifi=1")]
    [InlineData("DoCheckIn", "POST", "/api/do_checkin", "uuid=" + DeviceUuid + "&mst_stadium_id=1")]
    [InlineData("GetCheckInData", "POST", "/api/get-checkin-data", "uuid=" + DeviceUuid)]
    [InlineData("GetPresentList", "GET", "/api/presents", "page=1&limit=1000")]
    [InlineData("GetPresentListOfType", "GET", "/api/presents", "page=1&limit=50&present_type=2")]
    [InlineData("GetNotificationList", "GET", "/api/notification", "vanto_id=V10000001")]
    [InlineData("ReceivePresentBox", "POST", "/api/presents/receive", "history_id=1002")]
    [InlineData("ReceiveAllPresentBox", "POST", "/api/presents/receive", "tk_post_id=*")]
    [InlineData("GetYellInfo", "GET", "/api/yell_info", "player_id=101")]
    [InlineData("SendYell", "POST", "/api/send_yell", "player_id=101&qty=3")]
    [InlineData("GetAppMenuInfo", "GET", "/api/app_menu", "")]
    [InlineData("CanBuyTicket", "GET", "//api/mobileapp/api/v1/customer_data/can_purchase_ticket", "")]
    [InlineData("RegisterTessel", "PUT", "/api/mobileapp/api/v1/customer_data",
        "agreement=true&last_name=山田&first_name=太郎&last_name_kana=ヤマダ&first_name_kana=タロウ&zipcode=123-4567&prefectures=東京都"
        + "&city=ベルマー市中央区&address=港町2-2-2&tel_1=09012345678&mail_address=taro@example.invalid"
        + "&mail_address_confirmation=taro@example.invalid&ticket_buy_type=2&gender_type=1&birthday=1990-04-01")]
    [InlineData("ValidateZipcode", "GET", "/api/geo", "zip_code=123-4567")]
    [InlineData("TesselCheckLogin", "GET", "/api/mobileapp/api/v1/MemberSearch/getMember", "")]
    [InlineData("ReconnectWifi", "GET", "//api/reconnect-wifi-success", "")]
    [InlineData("CheckTicketRegister", "POST", "/api/vid-pass-screen/check-ticket-register", "ticket_id=T1234567890")]
    public void Endpoint_reaches_the_backend_as_specified(string endpoint, string method, string rawPath, string fields)
    {
        // Login is itself the sign-in under test and runs without a prior one. Other rows need a
        // user: GetNotificationList, for example, is expected to send vanto_id, which a signed-out
        // client replaces with uuid.
        if (endpoint != "Login") SignIn();
        // The Login row presents this membership token, so the backend must know it beforehand.
        // The lock is needed because the server shares this state with the test.
        lock (Backend.State.Sync) Backend.State.MembershipSessions["membership-session-1"] = 1;
        // Must follow SignIn, whose own requests would otherwise break the single-request check
        // below.
        Backend.Requests.Clear();

        HttpResult? result = null;
        object? envelope = null;
        var calls = 0;
        Send(endpoint, (r, d) => { result = r; envelope = d; calls++; });
        StepUntil(() => calls > 0);

        // Exactly one request may have arrived, so a repeated or additional call by the client
        // fails the row.
        var request = Assert.Single(Backend.Requests.All());
        Assert.Equal(method, request.Method);
        Assert.Equal(rawPath, request.RawPath);
        // The empty list is handled apart because splitting an empty string still yields one empty
        // element, which would be taken for a field with no name. The limit of 2 splits at the
        // first = only, so a value may contain that character.
        var expected = fields.Length == 0 ? [] : fields.Split('&').Select(p => p.Split('=', 2)).ToList();
        // Both name lists are sorted first, so field order is free, but a missing or an extra
        // field fails.
        Assert.Equal(expected.Select(p => p[0]).Order(), request.Fields.Keys.Order());
        foreach (var pair in expected)
        {
            if (pair[1] == "*") Assert.NotEmpty(request.Fields[pair[0]]);
            else Assert.Equal(pair[1], request.Fields[pair[0]]);
        }
        // The * check only proves that tk_post_id is not empty; this adds that it must parse as a
        // GUID. It applies to the Logout and ReceiveAllPresentBox rows.
        if (request.Fields.TryGetValue("tk_post_id", out var postId)) Assert.True(Guid.TryParse(postId, out _));

        Assert.Equal(200, result!.statusCode);
        Assert.NotNull(envelope);
        // A successful call must not trigger the error policy. Storage hooks such as the badge
        // update are left out of this string, so they may run.
        Assert.Equal("", Effects.Policy);
    }
}

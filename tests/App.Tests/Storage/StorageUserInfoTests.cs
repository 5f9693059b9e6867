/*
 * Checks the signed-in member's record: how it is sealed into the preferences, read back after a
 * restart, judged as signed in and used for the badge counts. Tests reach it through the
 * StorageUserInfo.Instance singleton, and folder.Restart() makes the next access build a new
 * instance from what was stored. Values that must be met on loading are therefore written before
 * Instance is first used or before a restart.
 */
using Tovo.Platform;

namespace Tovo.App.Tests.Storage;

public sealed class StorageUserInfoTests : IDisposable
{
    readonly AppTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    static void SignIn(StorageUserInfo user)
    {
        // The device id is not part of the login answer, so it is set separately. Without it
        // IsLoggedIn would stay false, and setting it first means the record is complete when
        // SetData raises the login event.
        user.UUID = "device-1";
        user.SetData(new ORN.Tovo.Model.LoginDataEntity
        {
            id = 5, vantor_id = "V0005", qr_code = "http://h/qr/5.png", auth_token = "secret-token-5",
        }, "session-cookie-5");
    }

    [Fact]
    public void Record_survives_a_restart_and_is_not_stored_in_the_clear()
    {
        var user = StorageUserInfo.Instance;
        SignIn(user);
        user.LatestReadTime = "2024-03-05 07:08";
        user.ReadTermVersion = 4;
        user.ReadGPSAnnouce = true;
        user.LastWifiSSID = "DOME-FREE";

        var stored = PlatformServices.Preferences.GetString(Define.UserData);
        Assert.NotEmpty(stored);
        // Base64 alone would already hide the tokens from a plain search, so the value is decoded
        // first and the search is made on the underlying bytes.
        var bytes = Convert.FromBase64String(stored);
        var asText = System.Text.Encoding.UTF8.GetString(bytes);
        Assert.DoesNotContain("secret-token-5", asText);
        Assert.DoesNotContain("session-cookie-5", asText);
        Assert.DoesNotContain("secret-token-5", File.ReadAllText(Path.Combine(folder.Path, "preferences.json")));

        folder.Restart();
        var again = StorageUserInfo.Instance;
        // A different object proves that the values below were loaded from storage and not left
        // over in memory.
        Assert.NotSame(user, again);
        Assert.True(again.IsLoggedIn());
        Assert.Equal(5, again.UserID);
        Assert.Equal("secret-token-5", again.Token);
        Assert.Equal("session-cookie-5", again.VantorToken);
        Assert.Equal("V0005", again.VantorId);
        Assert.Equal("2024-03-05 07:08", again.LatestReadTime);
        Assert.Equal(4, again.ReadTermVersion);
        Assert.True(again.ReadGPSAnnouce);
        Assert.Equal("DOME-FREE", again.LastWifiSSID);
    }

    /// <summary>
    /// Each value breaks at a different depth: nothing stored, text that is not base64, valid
    /// base64 of only three bytes, and 200 random bytes that are long enough but were never sealed
    /// with the device key.
    /// </summary>
    public static TheoryData<string> CorruptValues => new()
    {
        "",
        "not base64 at all!",
        Convert.ToBase64String(new byte[] { 1, 2, 3 }),
        Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(200)),
    };

    [Theory]
    [MemberData(nameof(CorruptValues))]
    public void Unreadable_record_answers_signed_out(string stored)
    {
        // Planted before this test first touches Instance, so loading meets the bad value and has
        // to fall back to 0 and empty text without throwing.
        PlatformServices.Preferences.SetString(Define.UserData, stored);
        var user = StorageUserInfo.Instance;
        Assert.False(user.IsLoggedIn());
        Assert.Equal(0, user.UserID);
        Assert.Equal("", user.Token);
    }

    [Fact]
    public void Record_under_a_lost_key_or_another_preference_answers_signed_out()
    {
        SignIn(StorageUserInfo.Instance);
        var stored = PlatformServices.Preferences.GetString(Define.UserData);

        // The same sealed record copied under the check-in key must not open there.
        PlatformServices.Preferences.SetString("StorageCheckInData", stored);
        // The restart forces the check-in data to be loaded again, this time from the copied
        // record.
        folder.Restart();
        Assert.Null(StorageCheckInData.Instance.data);

        // The sealed record stays in the preferences while its key is gone, so the fresh load must
        // treat it as unreadable and report signed out.
        PlatformServices.KeyStore.DeleteKey(DeviceKeyCipher.KeyName);
        folder.Restart();
        Assert.False(StorageUserInfo.Instance.IsLoggedIn());
    }

    /// <summary>
    /// The first row fills all the fields and passes. Every other row blanks exactly one, with 0
    /// for the id or an empty string, so each field is shown to be required by itself.
    /// </summary>
    [Theory]
    [InlineData(5, "u", "t", "q", "v", "c", true)]
    [InlineData(5, "u", "t", "q", "v", "", false)]
    [InlineData(0, "u", "t", "q", "v", "c", false)]
    [InlineData(5, "", "t", "q", "v", "c", false)]
    [InlineData(5, "u", "", "q", "v", "c", false)]
    [InlineData(5, "u", "t", "", "v", "c", false)]
    [InlineData(5, "u", "t", "q", "", "c", false)]
    public void Signed_in_needs_all_six_member_fields(int id, string uuid, string token, string qr, string vantorId, string cookie, bool expected)
    {
        var user = StorageUserInfo.Instance;
        user.data = new StorageUserInfoData
        {
            UserID = id, UUID = uuid, Token = token, QR_Code = qr, VantorId = vantorId, VantorToken = cookie,
        };
        Assert.Equal(expected, user.IsLoggedIn());
    }

    [Fact]
    public void Sign_in_raises_the_event_after_storing()
    {
        var user = StorageUserInfo.Instance;
        var raised = 0;
        // The assertion runs inside the handler, so a stored record must exist at the moment of
        // the event. The counter then shows that setting the id and the login data together raise
        // it once.
        user.OnLoginStatusChanged += () =>
        {
            raised++;
            Assert.NotEmpty(PlatformServices.Preferences.GetString(Define.UserData));
        };
        SignIn(user);
        Assert.Equal(1, raised);
        Assert.True(user.IsLoggedIn());
    }

    [Fact]
    public void Badge_counts_follow_the_loaded_lists()
    {
        var user = StorageUserInfo.Instance;
        Assert.Equal(0, user.GetNotificationAndPresentBoxNew());
        // Counting goes by entry and not by id: the two new entries sharing id 1 count as 2.
        user.notificationData = new ORN.Tovo.Model.NotificationEntityList
        {
            data = [new() { id = 1, is_new = true }, new() { id = 1, is_new = true }, new() { id = 2, is_new = false }],
        };
        // An entry is new unless it is receipted, and a value left unset counts as not receipted,
        // so ids 7 and 9 give 2 and the combined badge is 2 + 2 = 4.
        user.presentData = new ORN.Tovo.Model.PresentEntityList
        {
            data = [new() { id = 7, receipted = 0 }, new() { id = 8, receipted = 1 }, new() { id = 9 }],
        };
        Assert.Equal(2, user.GetNotificationNew());
        Assert.Equal(2, user.GetPresentBoxNew());
        Assert.Equal(4, user.GetNotificationAndPresentBoxNew());

        // The argument is a fresh object, so entries are matched by id: both with id 1 turn old
        // and leave 0, while marking present 9 leaves only present 7.
        user.SetNotificationToOld(new ORN.Tovo.Model.NotificationEntity { id = 1 });
        user.SetPresentBoxToOld(new ORN.Tovo.Model.PresentEntity { id = 9 });
        Assert.Equal(0, user.GetNotificationNew());
        Assert.Equal(1, user.GetPresentBoxNew());
    }
}

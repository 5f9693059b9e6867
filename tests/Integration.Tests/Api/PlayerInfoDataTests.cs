/*
 * Checks the profile that PlayerInfoData keeps in a file under the persistent data folder. Refresh
 * runs one update against the backend and returns its answer, while Restart discards the runtime
 * state so that the next use of Instance has to work from the file. Tests combine the two:
 * refresh, look at the bytes on disk or restart, then compare the profile. The file name in
 * FilePath must match the one the profile store writes.
 */
using ORN.Tovo.Model;
using Tovo.DevBackend.Admin;
using Tovo.Engine;

namespace Tovo.Integration.Tests.Api;

/// <summary>The persisted profile: refreshed from the backend, kept across restarts and sign-out, credentials protected.</summary>
public sealed class PlayerInfoDataTests : ApiTest
{
    public PlayerInfoDataTests(BackendFixture fixture) : base(fixture) { }

    string FilePath => Path.Combine(Application.PersistentDataPath, "PlayerInfoData.data");

    bool Refresh()
    {
        // Null means no answer yet, which keeps a refused update, answered with false, apart from
        // one still running.
        bool? answer = null;
        PlayerInfoData.Instance.UpdatePlayerData(ok => answer = ok);
        StepUntil(() => answer.HasValue);
        return answer!.Value;
    }

    void Restart()
    {
        // The folder is read before the reset and put back after it, so the new run finds the same
        // file. The recording effects are static settings and are assigned again for the same
        // reason.
        var folder = Application.PersistentDataPath;
        EngineRuntime.Reset();
        Application.PersistentDataPath = folder;
        TovoBaseAPI.Effects = Effects;
        StorageUserInfo.Effects = Effects;
    }

    [Fact]
    public void Refresh_stores_the_profile_with_its_credentials_protected()
    {
        var login = SignIn();
        Assert.True(Refresh());
        var profile = PlayerInfoData.Instance.UserProfileEntity.Data!;
        Assert.Equal("ベルマー太郎", profile.nickname);
        Assert.True(HasLogged("<color=red>UpdatePlayerData</color>....."));

        var bytes = File.ReadAllBytes(FilePath);
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        // The field name is readable while the member id, session token and QR code are not, so
        // the protection covers single values and not the whole file.
        Assert.Contains("nickname", text);
        Assert.DoesNotContain("V10000001", text);
        Assert.DoesNotContain(login.auth_token, text);
        Assert.DoesNotContain(profile.qr_code, text);

        // Reading the values back after a restart shows that the protection can be undone from
        // what is on disk.
        Restart();
        var loaded = PlayerInfoData.Instance.UserProfileEntity.Data!;
        Assert.Equal("V10000001", loaded.vantor_id);
        Assert.Equal(profile.qr_code, loaded.qr_code);
        Assert.Equal(profile.auth_token, loaded.auth_token);
        Assert.Equal(profile.v_point, loaded.v_point);
    }

    [Fact]
    public void An_unchanged_profile_does_not_rewrite_the_file()
    {
        SignIn();
        Assert.True(Refresh());
        var before = File.ReadAllBytes(FilePath);
        Assert.True(Refresh());
        Assert.Equal(before, File.ReadAllBytes(FilePath));

        // Changes one stored value on the backend, so the next refresh must alter the file; this
        // shows that the equality above was not due to writing being broken.
        lock (Backend.State.Sync) Backend.State.Members[1].Data.Nickname = "改名太郎";
        Assert.True(Refresh());
        Assert.NotEqual(before, File.ReadAllBytes(FilePath));
    }

    [Theory]
    [InlineData(FaultKind.EnvelopeError, 200)]
    [InlineData(FaultKind.Status, 500)]
    [InlineData(FaultKind.EmptyBody, 200)]
    public void A_refused_refresh_reports_false_and_keeps_the_profile(FaultKind kind, int status)
    {
        SignIn();
        Assert.True(Refresh());
        var stored = PlayerInfoData.Instance.UserProfileEntity.Data;
        // MsgCode 0 makes this a plain refusal; 403 would sign the user out as well.
        Backend.Faults.Inject(new FaultRule { Path = "/api/user/profile", Kind = kind, Status = status, MsgCode = 0 });
        Assert.False(Refresh());
        // Compares references: the old object must stay in place, not be replaced by an equal
        // copy.
        Assert.Same(stored, PlayerInfoData.Instance.UserProfileEntity.Data);
    }

    [Fact]
    public void The_profile_survives_sign_out_and_restart()
    {
        SignIn();
        Assert.True(Refresh());
        StorageUserInfo.Instance.Logout();
        Host.Step(2);
        Restart();
        Assert.False(StorageUserInfo.Instance.IsLoggedIn());
        Assert.Equal("ベルマー太郎", PlayerInfoData.Instance.UserProfileEntity.Data!.nickname);
    }

    [Fact]
    public void A_damaged_file_gives_an_empty_profile_and_is_replaced_by_the_next_write()
    {
        // The random bytes are in place before the test first touches Instance. Reading them must
        // give null data and no exception.
        File.WriteAllBytes(FilePath, System.Security.Cryptography.RandomNumberGenerator.GetBytes(300));
        Assert.Null(PlayerInfoData.Instance.UserProfileEntity.Data);
        SignIn();
        Assert.True(Refresh());
        // Without the restart the check would see the profile still in memory, not the rewritten
        // file.
        Restart();
        Assert.Equal("ベルマー太郎", PlayerInfoData.Instance.UserProfileEntity.Data!.nickname);
    }
}

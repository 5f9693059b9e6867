/*
 * Drives AppManager's barcode download and profile upload against the development backend and
 * checks what is sent, cached and reported. DownloadBarcode and Upload turn the callback requests
 * into plain return values by stepping frames until the callback has stored its result. A test
 * signs in first, injects a fault where the backend should fail, and reads the outcome from the
 * callback, the cached file, the recorded request and the policy text collected by Effects.
 */
using ORN.Tovo.Model;
using Tovo.DevBackend.Admin;
using Tovo.Engine.Rendering;
using Tovo.Integration.Tests.Api;
using Tovo.Platform.Imaging;

namespace Tovo.Integration.Tests.SignIn;

/// <summary>The application manager's own requests (barcode download, profile upload) against the development backend.</summary>
public sealed class ManagerRequestTests : ApiTest
{
    public ManagerRequestTests(BackendFixture fixture) : base(fixture) { }

    (Texture2D? Picture, string Error) DownloadBarcode()
    {
        (Texture2D?, string)? seen = null;
        // The stored pair marks the callback as done: seen is null only until then, even when the
        // picture inside is null.
        AppManager.Instance.DownloadBarcode((t, e) => seen = (t, e));
        StepUntil(() => seen != null);
        // The manager's policy runs after the callback, so two more frames pass before a test
        // reads Effects.Policy.
        Host.Step(2);
        return seen!.Value;
    }

    [Fact]
    public void The_barcode_is_downloaded_and_cached()
    {
        SignIn();
        // Three bytes that are no picture fill the cache file, so the decode below succeeds only
        // if the download replaced them.
        File.WriteAllBytes(Define.BarcodePath, [1, 2, 3]);
        var (picture, error) = DownloadBarcode();
        Assert.Equal("", error);
        Assert.Equal((720, 260), (picture!.Width, picture.Height));
        Assert.Equal(Define.BarcodePath, StorageUserInfo.Instance.BarcodeUrl);
        Assert.NotNull(ImageCodec.Decode(File.ReadAllBytes(Define.BarcodePath)));
        // The path is taken from the address in QR_Code; the picture is fetched without the
        // member's token in a header.
        Assert.False(LastRequest(new Uri(StorageUserInfo.Instance.QR_Code).AbsolutePath).Headers.ContainsKey("AuthToken"));
    }

    [Fact]
    public void An_answer_that_is_no_picture_is_not_kept()
    {
        SignIn();
        // A file is already there, so the test shows that a bad answer also removes the old cache,
        // not merely that nothing is written.
        File.WriteAllBytes(Define.BarcodePath, new byte[4096]);
        Backend.Faults.Inject(new FaultRule { Path = "/media/barcode/*", Kind = FaultKind.MalformedBody });
        var (picture, error) = DownloadBarcode();
        Assert.Null(picture);
        // The request itself went through, so the error stays empty and only the missing picture
        // tells of the failure.
        Assert.Equal("", error);
        Assert.False(File.Exists(Define.BarcodePath));
        Assert.Equal("", Effects.Policy);
    }

    /// <summary>
    /// A 401 ends the session, while a 503 points to maintenance and leaves the member signed in.
    /// The error starts with the status line, such as "HTTP/1.1 401".
    /// </summary>
    [Theory]
    [InlineData(401, "force-logout", false)]
    [InlineData(503, "maintenance", true)]
    public void A_refused_barcode_runs_the_manager_policy_after_the_callback(int status, string policy, bool staysSignedIn)
    {
        SignIn();
        Backend.Faults.Inject(new FaultRule { Path = "/media/barcode/*", Kind = FaultKind.Status, Status = status });
        var (picture, error) = DownloadBarcode();
        Assert.Null(picture);
        Assert.StartsWith("HTTP/1.1 " + status, error);
        Assert.Equal(policy, Effects.Policy);
        Assert.Equal(staysSignedIn, StorageUserInfo.Instance.IsLoggedIn());
    }

    (string Error, Response<UserProfileEntity>? Envelope) Upload(bool hasNickname, string nickname, byte[]? avatar, int pin)
    {
        (string, Response<UserProfileEntity>?)? seen = null;
        // The four flags 1, 0, 1, 0 go up as sa_pins, sa_message, sa_aurora_vision and
        // sa_yell_ranking; alternating values reveal swapped neighbours.
        AppManager.Instance.UpdateUserProfile(hasNickname, nickname, avatar, 1, 0, 1, 0, pin, (e, d) => seen = (e, d));
        StepUntil(() => seen != null);
        Host.Step(2);
        return seen!.Value;
    }

    static byte[] Avatar()
    {
        var rgba = new byte[64 * 64 * 4];
        // The fixed seed gives the same picture on each run, and noise hardly compresses, so the
        // PNG stays near the 16,384 raw bytes.
        new Random(3).NextBytes(rgba);
        return ImageCodec.EncodePng(new Texture2D(64, 64, rgba));
    }

    [Fact]
    public void The_profile_goes_up_as_a_multipart_form_with_only_the_token_header()
    {
        var login = SignIn();
        var avatar = Avatar();
        var (error, envelope) = Upload(true, "新しい名前", avatar, 0);

        Assert.Equal("", error);
        Assert.Equal(1, envelope!.status);
        Assert.Equal("新しい名前", envelope.response.nickname);
        var sent = LastRequest("/api/user/profile");
        Assert.Equal("POST", sent.Method);
        // The backend notes a file as name, type and length, so this also checks that the avatar
        // arrived in full length.
        Assert.Equal($"<file avatar.png image/png {avatar.Length}>", sent.Fields["new_avatar"]);
        Assert.Equal(("新しい名前", "1", "0", "1", "0"), (sent.Fields["nickname"], sent.Fields["sa_pins"], sent.Fields["sa_message"],
            sent.Fields["sa_aurora_vision"], sent.Fields["sa_yell_ranking"]));
        // A pin of 0 was passed, which leaves the field out; the 3 in the next test is sent as
        // "3".
        Assert.False(sent.Fields.ContainsKey("pin_chose"));
        Assert.Equal(login.auth_token, sent.Headers["AuthToken"]);
        Assert.False(sent.Headers.ContainsKey("UserAgent"));
        Assert.False(LogMentions(login.auth_token));
    }

    [Fact]
    public void Fields_without_their_flag_stay_out()
    {
        SignIn();
        // The nickname is not empty, so only the false flag can keep it out; the avatar is left
        // out because it is null.
        Upload(false, "ignored", null, 3);
        var sent = LastRequest("/api/user/profile");
        // text fields only, still a multipart form
        Assert.StartsWith("multipart/form-data", sent.Headers["Content-Type"]);
        Assert.False(sent.Fields.ContainsKey("nickname"));
        Assert.False(sent.Fields.ContainsKey("new_avatar"));
        Assert.Equal("3", sent.Fields["pin_chose"]);
    }

    /// <summary>
    /// The code travels in the answer's body. The answer could be read, so the error stays empty,
    /// and status 0 in the envelope marks the refusal.
    /// </summary>
    [Theory]
    [InlineData(401)]
    [InlineData(403)]
    public void An_answer_with_message_code_401_or_403_signs_out_whatever_its_status(int msgCode)
    {
        SignIn();
        Backend.Faults.Inject(new FaultRule { Path = "/api/user/profile", Method = "POST", Kind = FaultKind.EnvelopeError, MsgCode = msgCode });
        var (error, envelope) = Upload(true, "x", null, 0);
        Assert.Equal("", error);
        Assert.Equal(0, envelope!.status);
        Assert.False(StorageUserInfo.Instance.IsLoggedIn());
        Assert.Equal("force-logout", Effects.Policy);
    }

    [Fact]
    public void A_dropped_upload_reports_its_error_and_checks_the_connection()
    {
        SignIn();
        // The dropped request gives the error, and the forced reachability makes the connection
        // check that follows find no network. The value is static, so the finally block lifts it
        // again.
        Tovo.Engine.Application.ForceReachability = Tovo.Engine.NetworkReachability.NotReachable;
        try
        {
            Backend.Faults.Inject(new FaultRule { Path = "/api/user/profile", Method = "POST", Kind = FaultKind.Drop });
            var (error, envelope) = Upload(true, "x", null, 0);
            Assert.NotEqual("", error);
            Assert.Null(envelope);
            Assert.Equal("deactivate-main,offline", Effects.Policy);
            // A lost connection says nothing about the session, so the member stays signed in.
            Assert.True(StorageUserInfo.Instance.IsLoggedIn());
        }
        finally
        {
            Tovo.Engine.Application.ForceReachability = null;
        }
    }
}

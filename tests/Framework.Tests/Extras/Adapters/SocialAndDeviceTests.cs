/*
 * Checks the social facade and the device information sources. Social adapters are supplied
 * through the static RecordingHook.Networks, which Dispose clears, and the facade relays their
 * events. The device sources get their names and addresses from delegates, so results don't depend
 * on the machine; only the facade test reads the real machine name.
 */
using Tarvik;
using Tarvik.Modules.DeviceInfo;
using Tarvik.Modules.Social;
using Tovo.Engine;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Extras.Adapters;

public sealed class SocialAndDeviceTests : FrameworkTest
{
    /// <summary>
    /// Completion events are raised synchronously inside the call, so a test can check them on the
    /// next line. Login sets LoggedIn before raising its event, so a subscriber already sees the
    /// new state.
    /// </summary>
    private sealed class Network(SocialType type) : SocialNetwork
    {
        public bool LoggedIn;
        public override string AccessToken => "token-" + type;
        public override bool IsLoggedIn => LoggedIn;
        public override void SocialInit() => onInitCompleted?.Invoke(type);
        public override void SocialLogin()
        {
            LoggedIn = true;
            onLoginCompleted?.Invoke(type, true);
        }
        public override void SocialLogout() => LoggedIn = false;
    }

    /// <summary>
    /// Implements the interface without the SocialNetwork base class. IsLoggedIn is true here so
    /// that a false answer from the facade shows the adapter was not kept.
    /// </summary>
    private sealed class NotASocialNetwork : ISocialNetwork
    {
        public string AccessToken => "x";
        public bool IsLoggedIn => true;
        public void SocialInit() { }
        public void SocialLogin() { }
        public void SocialLogout() { }
    }

    public override void Dispose()
    {
        // The factory is static and would otherwise carry over into the next test.
        RecordingHook.Networks = null;
        base.Dispose();
    }

    [Fact]
    public void Without_a_hook_every_social_call_is_a_no_op()
    {
        var social = ModuleHandler.Social;
        foreach (var type in Enum.GetValues<SocialType>())
        {
            social.SocialInit(type);
            social.SocialLogin(type);
            social.SocialLogout(type);
            Assert.False(social.GetIsLoggedIn(type));
            Assert.Null(social.GetAccessToken(type));
            Assert.Null(social.GetSocialNetwork(type));
        }
    }

    [Fact]
    public void Adapters_from_the_hook_are_kept_and_their_events_relayed()
    {
        // Assigned before Initiate, so the hook can answer as soon as an adapter is asked for.
        // Types other than these two get null.
        RecordingHook.Networks = type => type switch
        {
            SocialType.Twitter => new Network(type),
            SocialType.Facebook => new NotASocialNetwork(),
            _ => null,
        };
        TarvikInjection.Instance.Initiate(typeof(RecordingHook).Assembly);
        var social = ModuleHandler.Social;
        var heard = new List<string>();
        social.onInitComplete += t => heard.Add("init " + t);
        social.onLoginComplete += (t, ok) => heard.Add("login " + t + " " + ok);

        social.SocialInit(SocialType.Twitter);
        social.SocialLogin(SocialType.Twitter);
        Assert.Equal(new[] { "init Twitter", "login Twitter True" }, heard);
        Assert.True(social.GetIsLoggedIn(SocialType.Twitter));
        Assert.Equal("token-Twitter", social.GetAccessToken(SocialType.Twitter));
        // The Facebook adapter was supplied but not kept, so the lookup gives null and the login
        // state is false rather than the adapter's own true.
        Assert.Null(social.GetSocialNetwork(SocialType.Facebook));
        Assert.False(social.GetIsLoggedIn(SocialType.Facebook));
    }

    [Fact]
    public void The_desktop_source_makes_its_identifier_from_the_device_name_and_takes_the_first_hardware_address()
    {
        // The empty first address is skipped, so the second entry is the answer; a list with no
        // address gives an empty string, not null.
        var source = new DeviceInfoEditor(() => "Dev1", () => new[] { "", "0242AC110002", "0242AC110003" });
        Assert.Equal("Editor_Dev1_ImeiNumber", source.ImeiNumber);
        Assert.Equal("0242AC110002", source.AddressMac);
        Assert.Equal("Dev1", source.DeviceName);
        Assert.Equal("", new DeviceInfoEditor(() => "Dev1", Array.Empty<string>).AddressMac);
    }

    /// <summary>
    /// Editor and Standalone share one source, so a change to DeviceInfoEditor affects both.
    /// </summary>
    [Theory]
    [InlineData(EPlatform.Android, typeof(DeviceInfoAndroid))]
    [InlineData(EPlatform.iOS, typeof(DeviceInfoIOS))]
    [InlineData(EPlatform.Editor, typeof(DeviceInfoEditor))]
    [InlineData(EPlatform.Standalone, typeof(DeviceInfoEditor))]
    public void Each_platform_has_its_source(EPlatform platform, Type source) =>
        Assert.IsType(source, DeviceInfoService.SourceFor(platform));

    [Fact]
    public void The_android_bridge_answers_nothing_and_iOS_only_the_name()
    {
        // Android answers null where iOS answers an empty identifier, so callers have to cope with
        // both.
        var android = new DeviceInfoAndroid();
        Assert.Null(android.ImeiNumber);
        Assert.Null(android.AddressMac);
        Assert.Null(android.DeviceName);
        var ios = new DeviceInfoIOS(() => "Phone");
        Assert.Equal("", ios.ImeiNumber);
        Assert.Equal("Phone", ios.DeviceName);
    }

    [Fact]
    public void The_facade_follows_the_settings_platform()
    {
        // Set before the facade is read, because the platform decides which source it uses;
        // LinuxEditor leads to the editor source.
        Application.Platform = RuntimePlatform.LinuxEditor;
        var info = ModuleHandler.DeviceInfo;
        Assert.IsType<DeviceInfoEditor>(info.Source);
        Assert.Equal("Editor_" + Environment.MachineName + "_ImeiNumber", info.ImeiNumber);
    }
}

/*
 * Checks how environments are read from the TarvikSetting asset and how they become the endpoints,
 * version, platform and paths of TarvikApplication.Setting. A typical test writes the asset first
 * and then reads an AppSetting accessor, because the first read loads the file. AppSetting is
 * static and follows the selected index at once, while a settings object keeps the endpoints it
 * was built with until ChangeDistribute replaces it. Other tests set engine state, such as
 * Application.Platform, before they read the mapped value.
 */
using Tarvik;
using Tarvik.Network.Http;
using Tovo.Engine;

namespace Tovo.Framework.Tests.App;

public sealed class SettingsTests : FrameworkTest
{
    /// <summary>
    /// Index 1 selects Second, which holds the harder cases: a host that already carries a port,
    /// HTTPS on 8443 and an empty ZoneName. First leaves out its protocol and platforms, so it
    /// shows the defaults.
    /// </summary>
    private const string TwoEnvironments = """
        {
          "selectedDistributeIndex": 1,
          "distributors": [
            { "name": "First", "urlWeb": "first.example", "portWeb": 80, "extraInfo": [ { "key": "ZoneName", "value": "Z1" } ] },
            { "name": "Second", "urlWeb": "127.0.0.1:18080", "webPrototol": 1, "portWeb": 8443,
              "urlSocket": "sock.example", "socketPrototol": 3, "portSocket": 9000,
              "platforms": [ { "type": 11, "versions": [2, 4, 6, 99] } ],
              "extraInfo": [ { "key": "ZoneName", "value": "" }, { "key": "s3Domain", "value": "http://127.0.0.1:18080/s3/" } ] }
          ]
        }
        """;

    /// <summary>
    /// No asset is written, so the built-in default answers; unlike an empty environment list, this
    /// is not reported as an error.
    /// </summary>
    [Fact]
    public void Missing_asset_gives_the_default_environment_and_logs_nothing()
    {
        Assert.Equal("Tarvik Studio Game", AppSetting.EnvironmentName);
        Assert.Equal("127.0.0.1", AppSetting.HttpUrl);
        Assert.Equal(80, AppSetting.HttPort);
        Assert.Equal((int)Protocols.TCP, AppSetting.SocketProtocol);
        Assert.Equal(4530, AppSetting.SocketPort);
        Assert.Empty(Logged);
    }

    /// <summary>
    /// The entry [2, 4, 6, 99] is split into Version 2.4.6 and BuildNumber 99. It is stored under
    /// platform type 11, so that must be the running platform here.
    /// </summary>
    [Fact]
    public void The_selected_environment_answers_from_the_asset_file()
    {
        WriteAsset("TarvikSetting", TwoEnvironments);
        Assert.Equal("Second", AppSetting.EnvironmentName);
        Assert.Equal((int)Protocols.HTTPS, AppSetting.WebProtocol);
        Assert.Equal("2.4.6", AppSetting.Version);
        Assert.Equal(99, AppSetting.BuildNumber);
        Assert.Equal("http://127.0.0.1:18080/s3/", AppSetting.GetExtraInfo<string>("s3Domain"));
        Assert.Null(AppSetting.GetExtraInfo<string>("absent"));
    }

    /// <summary>
    /// The object is built while index 1 is selected and keeps Second's endpoint afterwards. Its
    /// URL has two ports because urlWeb already ends in 18080, and 8443, not being the HTTPS
    /// default, is appended.
    /// </summary>
    [Fact]
    public void Changing_the_index_changes_the_accessors_but_not_a_built_settings_object()
    {
        WriteAsset("TarvikSetting", TwoEnvironments);
        var built = TarvikApplication.Setting;
        AppSetting.SelectedDistributeIndex = 0;
        Assert.Equal("First", AppSetting.EnvironmentName);
        Assert.Equal("https://127.0.0.1:18080:8443", built.ServerModeHttp.GetBaseUrl());
        Assert.Same(built, TarvikApplication.Setting);
    }

    /// <summary>
    /// ChangeDistribute does more than move the index: it replaces the settings object and gives
    /// the new HTTP endpoint to the shared request transport, which would otherwise keep calling
    /// the old host.
    /// </summary>
    [Fact]
    public void ChangeDistribute_rebuilds_the_settings_from_the_new_environment()
    {
        WriteAsset("TarvikSetting", TwoEnvironments);
        var before = TarvikApplication.Setting;
        TarvikApplication.Instance.ChangeDistribute(0);
        var after = TarvikApplication.Setting;
        Assert.NotSame(before, after);
        Assert.Equal("http://first.example", after.ServerModeHttp.GetBaseUrl());
        Assert.Equal("Z1", after.ServerModeSocket.GetExtraInfo("ZoneName"));
        var transport = Assert.IsType<HttpRequestTransport>(HttpHandler.Instance.Transport);
        Assert.Same(after.ServerModeHttp, transport.ServerMode);
    }

    /// <summary>
    /// The socket endpoint puts the environment name in place of Second's empty ZoneName. Its base
    /// URL is host and port without a scheme.
    /// </summary>
    [Fact]
    public void An_empty_zone_falls_back_to_the_environment_name()
    {
        WriteAsset("TarvikSetting", TwoEnvironments);
        var socket = TarvikApplication.Setting.ServerModeSocket;
        Assert.Equal("Second", socket.GetExtraInfo("ZoneName"));
        Assert.Equal("sock.example:9000", socket.GetBaseUrl());
        Assert.Equal("sock.example:9000/api/x", socket.GetBaseUrl("api/x"));
    }

    [Fact]
    public void Extra_information_keys_are_case_sensitive()
    {
        WriteAsset("TarvikSetting", TwoEnvironments);
        Assert.True(AppSetting.ContainsExtraInfo("ZoneName"));
        Assert.False(AppSetting.ContainsExtraInfo("zonename"));
    }

    /// <summary>
    /// A bad index in the file is tolerated with an error and a fall back to index 0, but a bad
    /// assignment in code throws. With two environments 2 is the first index refused, and the
    /// refused write leaves the selection as it was.
    /// </summary>
    [Fact]
    public void A_selected_index_outside_the_list_selects_the_first_environment_with_an_error()
    {
        WriteAsset("TarvikSetting", TwoEnvironments.Replace("\"selectedDistributeIndex\": 1", "\"selectedDistributeIndex\": 5"));
        Assert.Equal("First", AppSetting.EnvironmentName);
        Assert.Contains(Messages(LogType.Error), m => m.Contains("selects environment 5 of 2"));
        Assert.Throws<ArgumentOutOfRangeException>(() => AppSetting.SelectedDistributeIndex = 2);
        Assert.Equal("First", AppSetting.EnvironmentName);
    }

    [Fact]
    public void An_empty_environment_list_gets_the_default_environment()
    {
        WriteAsset("TarvikSetting", """{ "distributors": [] }""");
        Assert.Equal("Tarvik Studio Game", AppSetting.EnvironmentName);
        Assert.Single(Messages(LogType.Error));
    }

    /// <summary>
    /// A new entry starts as 0, 1, 0 with build 1, and the pieces overwrite it from the left. For
    /// 2.x.7, 2 goes to major, x is skipped, 7 lands in minor and patch keeps 0. In 1.2.3.4.5 the
    /// pieces after the third are dropped, so the build is 8, not 4.
    /// </summary>
    [Theory]
    [InlineData("2.10.3", "45", 2, 10, 3, 45)]
    [InlineData("2.x.7", "abc", 2, 7, 0, 1)] // pieces that are not numbers use no place; the build stays
    [InlineData("3", "", 3, 1, 0, 1)]
    [InlineData("1.2.3.4.5", "8", 1, 2, 3, 8)]
    public void SetVersion_fills_major_minor_patch_from_whole_number_pieces(string version, string sub, int major, int minor, int patch, int build)
    {
        var platform = new AppSetting.DistributorPlatform(RuntimePlatform.Android);
        platform.SetVersion(version, sub);
        Assert.Equal(new[] { major, minor, patch, build }, platform.versions);
    }

    /// <summary>
    /// The entries are counted before the reads, so an accessor that stored its fallback in the
    /// list would be caught.
    /// </summary>
    [Fact]
    public void Without_an_entry_for_the_platform_the_version_is_0_1_0_build_1_and_nothing_is_added()
    {
        Application.Platform = RuntimePlatform.LinuxPlayer;
        int entries = AppSetting.Selection.platforms.Count;
        Assert.Equal("0.1.0", AppSetting.Version);
        Assert.Equal(1, AppSetting.BuildNumber);
        Assert.Equal(entries, AppSetting.Selection.platforms.Count);
    }

    /// <summary>
    /// The name argument has to move the selection away from Second. First lists no platforms, so
    /// the version read back comes from what this call stored.
    /// </summary>
    [Fact]
    public void SetVersion_selects_a_named_environment_and_sets_the_running_platform()
    {
        WriteAsset("TarvikSetting", TwoEnvironments);
        AppSetting.SetVersion("5.6.7", "8", "First");
        Assert.Equal("First", AppSetting.EnvironmentName);
        Assert.Equal("5.6.7", AppSetting.Version);
        Assert.Equal(8, AppSetting.BuildNumber);
    }

    /// <summary>
    /// A port is left out only when it is the default of the same protocol: 443 stays for HTTP, and
    /// 80 stays for WS.
    /// </summary>
    [Theory]
    [InlineData(Protocols.HTTPS, 443, "https://host.example")]
    [InlineData(Protocols.HTTPS, 8443, "https://host.example:8443")]
    [InlineData(Protocols.HTTP, 443, "http://host.example:443")]
    [InlineData(Protocols.HTTP, 80, "http://host.example")]
    [InlineData(Protocols.WS, 80, "ws://host.example:80")]
    public void The_settings_http_endpoint_leaves_out_only_the_protocols_default_port(Protocols protocol, int port, string expected)
    {
        var endpoint = new AppConfig.HttpServerMode("host.example", port, protocol);
        Assert.Equal(expected, endpoint.GetBaseUrl());
        Assert.Equal(expected + "/api/v1", endpoint.GetBaseUrl("api/v1"));
        Assert.Null(endpoint.GetExtraInfo("ZoneName"));
    }

    [Fact]
    public void A_settings_object_without_endpoints_says_so()
    {
        var setting = new DefaultSetting();
        Assert.Equal("Server Http not yet Init. Please setup before use. Thanks!",
            Assert.Throws<NotImplementedException>(() => setting.ServerModeHttp).Message);
        Assert.Equal("Server Socket not yet Init. Please setup before use. Thanks!",
            Assert.Throws<NotImplementedException>(() => setting.ServerModeSocket).Message);
    }

    /// <summary>
    /// Several codes share one result: 0, 7, 16 and 25 give Editor, while 2 and 13 give Standalone.
    /// </summary>
    [Theory]
    [InlineData(0, EPlatform.Editor)]
    [InlineData(2, EPlatform.Standalone)]
    [InlineData(7, EPlatform.Editor)]
    [InlineData(8, EPlatform.iOS)]
    [InlineData(11, EPlatform.Android)]
    [InlineData(13, EPlatform.Standalone)]
    [InlineData(16, EPlatform.Editor)]
    [InlineData(17, EPlatform.HTML5)]
    [InlineData(19, EPlatform.WindowPhone)]
    [InlineData(25, EPlatform.Editor)]
    public void Engine_platform_codes_map_to_framework_platforms(int code, EPlatform expected)
    {
        Application.Platform = (RuntimePlatform)code;
        Assert.Equal(expected, TarvikApplication.Setting.Platform);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, ENetworkDataType.None)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, ENetworkDataType.LocalArea)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, ENetworkDataType.MobileData)]
    public void Reachability_maps_to_the_network_state(NetworkReachability reachability, ENetworkDataType expected)
    {
        Application.ForceReachability = reachability;
        Assert.Equal(expected, TarvikApplication.Setting.NetworkDataState);
    }

    /// <summary>
    /// The first read must come before the resize, since that read fixes the value for the life of
    /// this object.
    /// </summary>
    [Fact]
    public void The_screen_rectangle_is_taken_on_first_read_and_kept()
    {
        var setting = TarvikApplication.Setting;
        Assert.Equal(new[] { 0, 0, 1080, 1920 }, setting.RectScreen);
        Host.Resize(800, 600);
        Host.Step();
        Assert.Equal(new[] { 0, 0, 1080, 1920 }, setting.RectScreen);
    }

    [Fact]
    public void A_cache_path_that_is_set_replaces_the_default()
    {
        var setting = new DefaultSetting();
        Assert.False(string.IsNullOrEmpty(setting.CachePath));
        setting.SetCachePath("/tmp/elsewhere");
        Assert.Equal("/tmp/elsewhere", setting.CachePath);
    }

    /// <summary>
    /// The override is registered before anything reads the asset. It also replaces the host inside
    /// longer text: s3Domain keeps its scheme and its /s3/ path while 18080 becomes 43517.
    /// </summary>
    [Fact]
    public void A_host_override_rewrites_hosts_and_extra_values_when_the_asset_loads()
    {
        WriteAsset("TarvikSetting", TwoEnvironments);
        AppSetting.OverrideHost(AppSetting.LocalBackendHost, "127.0.0.1:43517");
        Assert.Equal("127.0.0.1:43517", AppSetting.HttpUrl);
        Assert.Equal("http://127.0.0.1:43517/s3/", AppSetting.GetExtraInfo<string>("s3Domain"));
        Assert.Equal("https://127.0.0.1:43517:8443", TarvikApplication.Setting.ServerModeHttp.GetBaseUrl());
    }

    [Fact]
    public void A_host_override_after_loading_rewrites_the_loaded_asset()
    {
        WriteAsset("TarvikSetting", TwoEnvironments);
        // This read forces the load, so the override below has to rewrite data already in memory.
        Assert.Equal("127.0.0.1:18080", AppSetting.HttpUrl);
        AppSetting.OverrideHost(AppSetting.LocalBackendHost, "127.0.0.1:5000");
        Assert.Equal("127.0.0.1:5000", AppSetting.HttpUrl);
    }

    /// <summary>
    /// Reset drops the override, and the resource folder is set again so that the asset can be
    /// found. The new host begins with the overridden text, so a leftover replacement could show.
    /// </summary>
    [Fact]
    public void Overrides_end_with_the_engine()
    {
        AppSetting.OverrideHost("a", "b");
        EngineRuntime.Reset();
        Resources.Folder = ResourceFolder;
        WriteAsset("TarvikSetting", """{ "distributors": [ { "name": "n", "urlWeb": "a.example" } ] }""");
        Assert.Equal("a.example", AppSetting.HttpUrl);
    }

    [Fact]
    public void The_shipped_settings_point_the_local_environment_at_the_development_backend()
    {
        Resources.Folder = Path.Combine(RepositoryRoot(), "app", "Resources");
        Assert.Equal("Local", AppSetting.EnvironmentName);
        Assert.Equal(AppSetting.LocalBackendHost, AppSetting.HttpUrl);
        Assert.Equal(8080, AppSetting.HttPort);
        Assert.Equal((int)Protocols.HTTP, AppSetting.WebProtocol);
        Assert.Equal("http://127.0.0.1:18080/s3/", AppSetting.GetExtraInfo<string>("s3Domain"));
        foreach (var key in new[]
                 {
                     "s3Domain", "MobileOrderUrl", "DeleteAccountURL", "LoginState", "LoginResponseType", "LoginRedirectUri",
                     "LoginClientId", "LoginQuorvinBase", "RegisterQuorvin", "QuorvinTeam", "TesselClientId", "TesselClientSecret", "ZoneName",
                 })
            Assert.False(string.IsNullOrEmpty(AppSetting.GetExtraInfo<string>(key)), key);
        // Splitting on the brace gives one piece more than there are braces, so this requires four
        // opening braces.
        Assert.Equal(4, AppSetting.GetExtraInfo<string>("LoginQuorvinBase")!.Split('{').Length - 1);
        Assert.Empty(Messages(LogType.Error));
        Assert.Empty(Messages(LogType.Warning));
    }

    private static string RepositoryRoot()
    {
        // Walks up from the test output folder until a folder holds Tovo.slnx. Parent is null at
        // the root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tovo.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Repository root not found above " + AppContext.BaseDirectory);
    }
}

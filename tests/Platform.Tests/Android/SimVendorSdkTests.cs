/*
 * Runs the simulated Android plug-in against a headless engine host and reads its answers as text
 * messages. The constructor starts the host, puts a recorder component on a scene object and gives
 * the plug-in that object's name, so the messages land in _messages. Answers arrive as the host is
 * stepped, so the tests make a call, step simulated time and then look at the recorded texts or
 * the plug-in's state. A member check succeeds only after set-up, and it is heard only if callback
 * names are registered.
 */
using Tovo.Engine.Hosting;
using Tovo.Engine;
using Tovo.Platform.Android;

namespace Tovo.Platform.Tests.Android;

/// <summary>The member SDK behind the simulated plug-in: set-up, member checks and logout.</summary>
public sealed class SimVendorSdkTests : IDisposable
{
    /// <summary>
    /// The recorder's scene object and the plug-in's Start both use this name; the two must agree
    /// or no message is recorded.
    /// </summary>
    const string Receiver = "[singleton]Receiver";
    readonly HeadlessHost _host = new();
    readonly PluginMessageRecorder _messages;
    readonly SimAndroidPlugin _sim = new(SimulationProfile.Default());

    public SimVendorSdkTests()
    {
        _host.Start();
        _messages = new SceneObject(Receiver).AddComponent<PluginMessageRecorder>();
        _sim.Start(Receiver);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Brings the plug-in to the set-up state. One simulated second in steps of 0.1 is enough for
    /// the default profile's set-up time.
    /// </summary>
    void SetUp(string id = "client", string secret = "secret")
    {
        _sim.InitSdk(id, secret, "VANTOR APP", "1.0");
        _host.StepFor(1f, 0.1f);
    }

    [Theory]
    [InlineData("client", "s3cr3t", true, true)]
    [InlineData("", "s3cr3t", true, false)]
    [InlineData("client", "", true, false)]
    [InlineData("client", "s3cr3t", false, false)]
    public void Set_up_needs_credentials_and_answers_through_its_own_message(string id, string secret, bool succeeds, bool inited)
    {
        _sim.Profile.VendorSdk.SetupSucceeds = succeeds;
        _sim.InitSdk(id, secret, "VANTOR APP", "1.0");
        // Set-up is never immediate: even the succeeding row must still read false before the host
        // is stepped.
        Assert.False(_sim.IsSdkInited());
        _host.StepFor(1f, 0.1f);
        Assert.Equal(inited, _sim.IsSdkInited());
        // Single fails on zero messages and on two, so success and failure both have to answer
        // exactly once.
        var setup = Assert.Single(_messages.Texts, t => t.StartsWith("VantorSDKSetupCallBack:"));
        Assert.Contains(inited ? "\"value\":\"true\"" : "\"value\":\"false\"", setup);
        Assert.DoesNotContain("s3cr3t", setup);
    }

    [Fact]
    public void A_set_up_slower_than_the_profile_says_is_not_done_early()
    {
        _sim.Profile.VendorSdk.SetupSeconds = 12f;
        _sim.InitSdk("client", "secret", "VANTOR APP", "1.0");
        // 10 simulated seconds fall short of the 12 configured; the further 2.5 bring the total to
        // 12.5, just past it.
        _host.StepFor(10f, 0.1f);
        Assert.False(_sim.IsSdkInited());
        _host.StepFor(2.5f, 0.1f);
        Assert.True(_sim.IsSdkInited());
    }

    /// <summary>
    /// In the third row the profile would answer success, but the unknown id must win over it. In
    /// the last row null stands for no message at all.
    /// </summary>
    [Theory]
    [InlineData("T000123456", "success", "OnMemberSuccess:")]
    [InlineData("T000123456", "failure", "OnMemberFailure:suspended")]
    [InlineData("UNKNOWN", "success", "OnMemberFailure:member not found")]
    [InlineData("T000123456", "never", null)]
    public void A_member_check_is_answered_by_one_of_the_two_registered_messages(string memberId, string answer, string? expected)
    {
        SetUp();
        // The first profile member has to be the one with id T000123456, since its answer and
        // reason are what the rows expect back.
        _sim.Profile.VendorSdk.Members[0].Answer = Enum.Parse<SimMemberAnswer>(answer, ignoreCase: true);
        _sim.Profile.VendorSdk.Members[0].Reason = "suspended";
        _sim.AddMemberCallBack("OnMemberFailure", "OnMemberSuccess");
        _sim.CheckMemberId(memberId);
        // A single step must not deliver the answer yet, which shows that it is delayed and not
        // sent from within the call.
        _host.Step();
        Assert.DoesNotContain(_messages.Texts, t => t.StartsWith("OnMember"));
        _host.StepFor(1f, 0.1f);
        var got = _messages.Texts.Where(t => t.StartsWith("OnMember")).ToList();
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, got);
        // With expected null the comparison gives false, so an unanswered check must leave the
        // session closed.
        Assert.Equal(expected?.StartsWith("OnMemberSuccess") == true, _sim.MemberSessionOpen);
        Assert.DoesNotContain(_messages.Texts, t => t.StartsWith("CheckMemberCallBack") && t.Contains(memberId));
    }

    [Fact]
    public void Without_registered_names_or_before_set_up_no_member_message_is_sent_or_it_fails()
    {
        SetUp();
        _sim.CheckMemberId("T000123456");
        _host.StepFor(1f, 0.1f);
        Assert.DoesNotContain(_messages.Texts, t => t.StartsWith("OnMember"));

        // The part above recorded no OnMember text, so the failure found below can only come from
        // the check made after this reset.
        _sim.ResetSdk();
        _sim.AddMemberCallBack("OnMemberFailure", "OnMemberSuccess");
        _sim.CheckMemberId("T000123456");
        _host.StepFor(1f, 0.1f);
        Assert.Contains("OnMemberFailure:SDK not set up", _messages.Texts);
    }

    [Fact]
    public void A_listener_removed_before_the_answer_hears_nothing()
    {
        SetUp();
        _sim.AddMemberCallBack("OnMemberFailure", "OnMemberSuccess");
        _sim.CheckMemberId("T000123456");
        // Removed after the check is made but before the host steps, so the answer is still
        // pending when its listener goes.
        _sim.RemoveMemberCallBack();
        _host.StepFor(1f, 0.1f);
        Assert.DoesNotContain(_messages.Texts, t => t.StartsWith("OnMember"));
        Assert.False(_sim.HasMemberCallBack);
    }

    [Fact]
    public void Member_screens_are_recorded_and_logout_closes_the_session()
    {
        SetUp();
        _sim.StartMemberActivity("T000123456", "1001", 1);
        _sim.OpenOrderDetail("T000123456", "1001", 1, "ORD-9");
        Assert.Equal(new[] { "member", "order:ORD-9" }, _sim.OpenedMemberScreens);
        // Arguments are compared as boxed values in call order, so the 1 must be recorded as an
        // int and the other three as strings.
        Assert.Equal(new object?[] { "T000123456", "1001", 1, "ORD-9" }, _sim.Calls.Single(c => c.Method == "openOrderDetail").Arguments);
        _sim.LogoutSdk();
        _host.StepFor(1f, 0.1f);
        Assert.Contains(_messages.Texts, t => t.StartsWith("VantorSDKLogoutCallBack:") && t.Contains("\"value\":\"true\""));
        Assert.False(_sim.MemberSessionOpen);
    }
}

/*
 * Turns incoming plug-in messages into a list that tests can search. Each handler carries the name
 * of one message and hands that name and its argument to Add, which stamps the current frame.
 * Renaming a handler changes both the message it answers to and the recorded text.
 */
using Tovo.Engine;

namespace Tovo.Platform.Tests.Android;

/// <summary>Records every plug-in message it receives as "method:argument", with the frame it arrived in.</summary>
public sealed class PluginMessageRecorder : Component
{
    public readonly List<(string Text, int Frame)> Got = new();

    /// <summary>
    /// Evaluated anew on each enumeration, so it also shows messages that arrived after it was
    /// obtained.
    /// </summary>
    public IEnumerable<string> Texts => Got.Select(g => g.Text);

    void Add(string method, string? arg) => Got.Add((method + ":" + arg, Time.FrameCount));

    void onWiFiConnectLog(string a) => Add(nameof(onWiFiConnectLog), a);
    void onWiFiConnectSuccess(string a) => Add(nameof(onWiFiConnectSuccess), a);
    void onWiFiConnectFailure(string a) => Add(nameof(onWiFiConnectFailure), a);
    void OnMemberFailure(string a) => Add(nameof(OnMemberFailure), a);
    void OnMemberSuccess(string a) => Add(nameof(OnMemberSuccess), a);
    void CheckMemberCallBack(string a) => Add(nameof(CheckMemberCallBack), a);
    void VantorSDKLogoutCallBack(string a) => Add(nameof(VantorSDKLogoutCallBack), a);
    void VantorSDKSetupCallBack(string a) => Add(nameof(VantorSDKSetupCallBack), a);
}

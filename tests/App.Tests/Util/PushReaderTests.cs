/*
 * Checks how the Extension helpers classify a push message and read its transition info, working
 * purely from the key/value pairs in its Data.
 */
using Tovo.Platform.Messaging;

namespace Tovo.App.Tests.Util;

public class PushReaderTests
{
    static PushMessage With(params (string Key, string Value)[] data) =>
        new() { MessageId = "m1", Data = data.ToDictionary(d => d.Key, d => d.Value) };

    [Fact]
    public void Ticket_push_carries_its_transition_info()
    {
        var push = With(("type", "jp.tessel.edsdk"), ("transition_info", "order=123"));
        Assert.True(Extension.IsTicketNotification(push));
        Assert.False(Extension.IsJRTrafficNotification(push));
        Assert.Equal("order=123", Extension.GetTransitionInfo(push));
    }

    /// <summary>
    /// The comparison is case-sensitive: "True" does not mark a traffic push.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("false", false)]
    public void Traffic_push_is_recognised_by_exact_text(string value, bool expected) =>
        Assert.Equal(expected, Extension.IsJRTrafficNotification(With(("is_traffic", value))));

    /// <summary>
    /// A null message and a missing key both read as an empty string, so callers can query a push
    /// without testing it first.
    /// </summary>
    [Fact]
    public void Missing_message_or_key_reads_as_empty()
    {
        Assert.Equal("", Extension.GetTransitionInfo(null!));
        Assert.Equal("", Extension.GetTransitionInfo(With()));
        Assert.False(Extension.IsTicketNotification(null!));
    }
}

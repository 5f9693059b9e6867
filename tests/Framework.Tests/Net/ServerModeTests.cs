/*
 * Checks how server modes build their base address: the abstract base gives host and port alone,
 * and the settings mode adds the protocol and drops a default port.
 */
using Tarvik;
using Tarvik.Network.Http;

namespace Tovo.Framework.Tests.Net;

public class ServerModeTests
{
    /// <summary>
    /// The smallest subclass that lets the abstract base be created; its HTTP protocol does not
    /// show in the address.
    /// </summary>
    sealed class Plain : AbstractServerMode
    {
        public Plain(string? domain, int port) : base(domain, port, Protocols.HTTP) { }
    }

    [Fact]
    public void Base_endpoint_has_no_protocol_and_defaults_to_loopback()
    {
        var mode = new Plain("", 8000);
        Assert.Equal("127.0.0.1:8000", mode.GetBaseUrl());
        Assert.Equal("127.0.0.1:8000/api/x", mode.GetBaseUrl("api/x"));
        Assert.Null(mode.GetExtraInfo("ZoneName"));
    }

    /// <summary>
    /// The port is judged together with the protocol: 443 is dropped for HTTPS but kept for HTTP.
    /// </summary>
    [Theory]
    [InlineData(Protocols.HTTPS, 443, "https://h")]
    [InlineData(Protocols.HTTPS, 8443, "https://h:8443")]
    [InlineData(Protocols.HTTP, 443, "http://h:443")]
    [InlineData(Protocols.HTTP, 80, "http://h")]
    public void Settings_endpoint_drops_only_the_default_port(Protocols protocol, int port, string expected)
    {
        var mode = new AppConfig.HttpServerMode("h", port, protocol);
        Assert.Equal(expected, mode.GetBaseUrl());
        Assert.Equal(expected + "/api/x", mode.GetBaseUrl("api/x"));
    }
}

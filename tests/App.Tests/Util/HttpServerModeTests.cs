/*
 * Checks how HttpServerMode builds a base address from domain, port and protocol, and how it
 * appends a path to it.
 */
using Tarvik;

namespace Tovo.App.Tests.Util;

public class HttpServerModeTests
{
    /// <summary>
    /// Port 8080 adds nothing to the address, while 443 is written out even for HTTPS. The host is
    /// lower-cased, and an empty domain falls back to 127.0.0.1.
    /// </summary>
    [Theory]
    [InlineData("API.Example", 8080, Protocols.HTTPS, "https://api.example", "https://api.example/api/login")]
    [InlineData("api.example", 443, Protocols.HTTPS, "https://api.example:443", "https://api.example:443/api/login")]
    [InlineData("127.0.0.1:5123", 8080, Protocols.HTTP, "http://127.0.0.1:5123", "http://127.0.0.1:5123/api/login")]
    [InlineData("", 80, Protocols.HTTP, "http://127.0.0.1:80", "http://127.0.0.1:80/api/login")]
    public void Port_8080_means_no_port(string domain, int port, Protocols protocol, string baseUrl, string apiUrl)
    {
        var mode = new HttpServerMode(domain, port, protocol);
        Assert.Equal(baseUrl, mode.GetBaseUrl());
        Assert.Equal(apiUrl, mode.GetBaseUrl("api/login"));
    }

    /// <summary>
    /// The path is joined with a slash of its own, so callers pass paths without a leading one.
    /// </summary>
    [Fact]
    public void A_path_with_a_leading_slash_gives_a_doubled_slash() =>
        Assert.Equal("https://h//api/reconnect-wifi-success", new HttpServerMode("h", 8080, Protocols.HTTPS).GetBaseUrl("/api/reconnect-wifi-success"));
}

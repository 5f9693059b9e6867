/*
 * Fetches the backend's HTTPS front page while the static DevelopmentCertificate.Current holds
 * different pins. xUnit runs InitializeAsync before and DisposeAsync after each case, so each has
 * its own server and certificate. Get reduces an exchange to its code and error text, and a code
 * of 0 means that no HTTP status came back.
 */
using Tovo.DevBackend;
using Tovo.Platform.Net;

namespace Tovo.Integration.Tests.Stadium;

/// <summary>The Wi-Fi spot port's self-signed certificate is trusted only pinned and only at its own address; every other check stays on.</summary>
public sealed class DevelopmentCertificateTests : IAsyncLifetime
{
    DevBackendServer _server = null!;

    public async Task InitializeAsync() => _server = await DevBackendServer.StartAsync(new DevBackendOptions());

    public async Task DisposeAsync()
    {
        // The pin is static and would otherwise stay in force for tests that run later.
        DevelopmentCertificate.Current = null;
        await _server.DisposeAsync();
    }

    async Task<(long Code, string Error)> Get(string url)
    {
        using var request = new WebRequest(url) { TimeoutSeconds = 20 };
        await request.Send();
        return (request.ResponseCode, request.Error);
    }

    [Theory]
    [InlineData("none", false)]
    [InlineData("pinned", true)]
    [InlineData("other-key", false)]
    [InlineData("other-port", false)]
    public async Task The_spot_page_answers_only_when_its_certificate_is_pinned_for_its_address(string trust, bool answers)
    {
        string spot = _server.Urls.SpotHost, pin = _server.Certificate.SpkiSha256Base64;
        // Each wrong pin spoils one half: "other-key" keeps the address but changes the hash,
        // "other-port" keeps the hash but names port 1. "none" falls through to null.
        DevelopmentCertificate.Current = trust switch
        {
            "pinned" => new DevelopmentCertificate(spot, pin),
            "other-key" => new DevelopmentCertificate(spot, Convert.ToBase64String(new byte[32])),
            "other-port" => new DevelopmentCertificate("127.0.0.1:1", pin),
            _ => null,
        };
        var (code, error) = await Get(_server.Urls.FrontSiteUrl);
        Assert.True(answers ? code == 200 : code == 0, $"code {code}, error '{error}'");
    }

    [Fact]
    public async Task A_pin_does_not_lift_the_checks_of_the_same_certificate_under_another_name()
    {
        // "localhost" is in the certificate, but the pin names 127.0.0.1: another address is checked as always.
        DevelopmentCertificate.Current = new DevelopmentCertificate(_server.Urls.SpotHost, _server.Certificate.SpkiSha256Base64);
        // The server and certificate are the pinned ones; the host name is what differs.
        var (code, _) = await Get($"https://localhost:{_server.HttpsPort}/front");
        Assert.Equal(0L, code);
    }
}

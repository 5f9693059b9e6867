/*
 * Checks that CustomCertificateHandler accepts a certificate when its public key equals the key
 * text it was given, and refuses it otherwise.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Tarvik.Network.Http;

namespace Tovo.Framework.Tests.Net;

public class CertificateHandlerTests
{
    static X509Certificate2 SelfSigned(string name)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=" + name, key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Valid from yesterday until tomorrow, so small clock differences do not matter.
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
    }

    [Fact]
    public void Accepts_exactly_the_pinned_public_key()
    {
        using var pinned = SelfSigned("pinned");
        using var other = SelfSigned("other");
        var handler = new CustomCertificateHandler(pinned.GetPublicKeyString());
        Assert.True(handler.ValidateCertificate(pinned.RawData));
        Assert.False(handler.ValidateCertificate(other.RawData));
        // Three bytes cannot be parsed as a certificate; the answer must be false, not an
        // exception.
        Assert.False(handler.ValidateCertificate(new byte[] { 1, 2, 3 }));
        // With no key to compare against, even a well-formed certificate is refused.
        Assert.False(new CustomCertificateHandler(null).ValidateCertificate(pinned.RawData));
    }
}

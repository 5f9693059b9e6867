using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Tovo.DevBackend;

/// <summary>
/// The self-signed certificate of the HTTPS port, made fresh at every start for 127.0.0.1 and
/// localhost. Clients that must accept it can pin <see cref="SpkiSha256Base64"/> (the form a
/// browser's "ignore certificate errors for these public keys" list takes) or the certificate itself.
/// </summary>
public sealed class SpotCertificate : IDisposable
{
    private SpotCertificate(X509Certificate2 certificate)
    {
        Certificate = certificate;
        SpkiSha256Base64 = Convert.ToBase64String(SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo()));
    }

    public X509Certificate2 Certificate { get; }
    public string SpkiSha256Base64 { get; }

    /// <summary>The certificate in PEM form (no private key).</summary>
    public string Pem => Certificate.ExportCertificatePem();

    public static SpotCertificate Create()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Tovo development Wi-Fi spot", key, HashAlgorithmName.SHA256);
        var san = new SubjectAlternativeNameBuilder();
        san.AddIpAddress(IPAddress.Loopback);
        san.AddDnsName("localhost");
        request.CertificateExtensions.Add(san.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var now = DateTimeOffset.UtcNow;
        using var ephemeral = request.CreateSelfSigned(now.AddDays(-1), now.AddDays(30));
        // Round-trip through PKCS#12 so that the private key is usable by the TLS stack on every platform.
        var pfx = ephemeral.Export(X509ContentType.Pkcs12);
        return new SpotCertificate(X509CertificateLoader.LoadPkcs12(pfx, null));
    }

    public void Dispose() => Certificate.Dispose();
}

/*
 * Checks the certificate presented to an HTTPS exchange against one pinned public key.
 * HttpRequestTransport attaches an instance to an exchange only when a pin is configured.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Tovo.Platform.Net;

namespace Tarvik.Network.Http;

/// <summary>Certificate pinning: accepts a certificate whose public key, as hexadecimal text, equals the pinned key.</summary>
public class CustomCertificateHandler : CertificateHandler
{
    readonly string publicKey = "";

    public CustomCertificateHandler(string? publicKey) => this.publicKey = publicKey ?? "";

    public override bool ValidateCertificate(byte[] certificateData)
    {
        try
        {
            using var certificate = X509CertificateLoader.LoadCertificate(certificateData);
            // Hexadecimal case does not matter: "30AF" matches "30af".
            return string.Equals(certificate.GetPublicKeyString(), publicKey, StringComparison.OrdinalIgnoreCase);
        }
        catch (CryptographicException)
        {
            // Bytes that cannot be read as a certificate count as a mismatch.
            return false;
        }
    }
}

using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Tovo.Platform.Net;

/// <summary>
/// The one self-signed certificate the development environment uses (the development backend's Wi-Fi spot port),
/// pinned by the SHA-256 of its public key and by the host and port it is served from. Only a certificate that
/// matches both is accepted despite failing the normal checks; every other certificate is checked as always.
/// </summary>
public sealed record DevelopmentCertificate(string Authority, string SpkiSha256Base64)
{
    /// <summary>The pinned certificate of this run; null (the default) trusts nothing beyond the normal checks.
    /// Set only by the desktop when it starts the development backend.</summary>
    public static DevelopmentCertificate? Current { get; set; }

    /// <summary>Whether <paramref name="target"/> is an HTTPS address at the pinned host and port.</summary>
    public bool Serves(Uri? target) =>
        target is { IsAbsoluteUri: true } && target.Scheme == Uri.UriSchemeHttps
        && string.Equals(target.Authority, Authority, StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether <paramref name="certificate"/>, served for <paramref name="target"/>, is the pinned one.</summary>
    public bool Accepts(Uri? target, X509Certificate? certificate) => Serves(target) && HasPinnedKey(certificate);

    /// <summary>Whether <paramref name="certificate"/> carries the pinned public key.</summary>
    public bool HasPinnedKey(X509Certificate? certificate)
    {
        if (certificate == null) return false;
        try
        {
            using var cert = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
            var pin = Convert.ToBase64String(SHA256.HashData(cert.PublicKey.ExportSubjectPublicKeyInfo()));
            return CryptographicOperations.FixedTimeEquals(Convert.FromBase64String(pin), Convert.FromBase64String(SpkiSha256Base64));
        }
        catch (Exception e) when (e is CryptographicException or FormatException)
        {
            return false;
        }
    }
}

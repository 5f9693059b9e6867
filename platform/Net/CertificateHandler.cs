namespace Tovo.Platform.Net;

/// <summary>
/// A hook that decides whether the server certificate of one exchange is accepted. It runs in addition to
/// the platform's normal validation (chain, expiry, host name): a certificate must pass both.
/// </summary>
public abstract class CertificateHandler
{
    /// <summary>Called on a worker thread with the DER bytes of the server's certificate.</summary>
    public abstract bool ValidateCertificate(byte[] certificateData);
}

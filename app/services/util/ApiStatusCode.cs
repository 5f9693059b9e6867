/// <summary>Codes of the backend, declared for reference; nothing reads them.</summary>
public enum ApiStatusCode
{
    Ok = 200,
    Unauthorized = 401,
    Forbidden = 403,
    NotFound = 0,
}

/*
 * Backs the error text of WebRequest: its StatusLine asks here only when the response has no
 * phrase of its own, so the server's wording wins.
 */
namespace Tovo.Platform.Net;

/// <summary>Standard reason phrases, for answers that carry none (HTTP/2).</summary>
static class ReasonPhrases
{
    /// <summary>
    /// Starts at 300 because lower codes leave Error empty. It is only read once built, so
    /// exchanges on several threads share it without a lock.
    /// </summary>
    static readonly Dictionary<int, string> Table = new()
    {
        [300] = "Multiple Choices", [301] = "Moved Permanently", [302] = "Found", [303] = "See Other",
        [304] = "Not Modified", [307] = "Temporary Redirect", [308] = "Permanent Redirect",
        [400] = "Bad Request", [401] = "Unauthorized", [402] = "Payment Required", [403] = "Forbidden",
        [404] = "Not Found", [405] = "Method Not Allowed", [406] = "Not Acceptable", [408] = "Request Timeout",
        [409] = "Conflict", [410] = "Gone", [411] = "Length Required", [412] = "Precondition Failed",
        [413] = "Content Too Large", [414] = "URI Too Long", [415] = "Unsupported Media Type",
        [422] = "Unprocessable Content", [423] = "Locked", [429] = "Too Many Requests",
        [500] = "Internal Server Error", [501] = "Not Implemented", [502] = "Bad Gateway",
        [503] = "Service Unavailable", [504] = "Gateway Timeout", [505] = "HTTP Version Not Supported",
    };

    /// <summary>
    /// An unlisted code does not throw: 418 over HTTP/2 gives "HTTP/2.0 418 Unknown".
    /// </summary>
    public static string For(int code) => Table.GetValueOrDefault(code, "Unknown");
}

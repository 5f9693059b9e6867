/*
 * Checks input text against fixed patterns; each public check hands its pattern to one shared
 * matcher, which answers false for empty text or a timed-out match.
 */
using System.Text.RegularExpressions;

namespace Tarvik.Util;

public static partial class Utils
{
    /// <summary>Whole-text input patterns, case-insensitive.</summary>
    public static class Validation
    {
        public const string VALID_NUMBER_PATTERN = @"\d";

        const RegexOptions Options = RegexOptions.Compiled | RegexOptions.IgnoreCase | RegexOptions.CultureInvariant;
        /// <summary>
        /// Must stay above the patterns: static fields initialise in textual order, and a Regex
        /// given a zero timeout throws.
        /// </summary>
        static readonly TimeSpan Limit = TimeSpan.FromSeconds(1);

        static readonly Regex Url = new(@"^(http|https|ftp|)\://|[a-zA-Z0-9\-\.]+\.[a-zA-Z](:[a-zA-Z0-9]*)?/?([a-zA-Z0-9\-\._\?\,\'/\\\+&amp;%\$#\=~])*[^\.\,\)\(\s]$", Options, Limit);
        /// <summary>
        /// Ten digits split 3-3-4, each bracket and separator optional: "(090)123-4567" passes,
        /// "090 123 4567" fails on its spaces.
        /// </summary>
        static readonly Regex Phone = new(@"^\(?([0-9]{3})\)?[-.●]?([0-9]{3})[-.●]?([0-9]{4})$", Options, Limit);
        static readonly Regex FullName = new(@"^[a-zA-Z]{2,}(?: [a-zA-Z]+){0,2}$", Options, Limit);
        static readonly Regex Email = new(
            @"^(?!\.)(""([^""\r\\]|\\[""\r\\])*""|([-a-z0-9!#$%&'*+/=?^_`{|}~]|(?<!\.)\.)*)(?<!\.)@[a-z0-9][\w\.-]*[a-z0-9]\.[a-z][a-z\.]*[a-z]$",
            Options, Limit);

        public static bool IsEmail(string text) => Matches(Email, text);
        public static bool IsPhone(string text) => Matches(Phone, text);
        public static bool IsFullName(string text) => Matches(FullName, text);
        public static bool IsUrl(string text) => Matches(Url, text);

        static bool Matches(Regex pattern, string? text)
        {
            // IsMatch throws on null, and the catch below takes only timeouts.
            if (string.IsNullOrEmpty(text)) return false;
            try { return pattern.IsMatch(text); }
            catch (RegexMatchTimeoutException) { return false; }
        }
    }
}

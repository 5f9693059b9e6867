using System.Security.Cryptography;
using System.Text;

namespace Tarvik.Util;

/// <summary>Text encodings: Base64, URL-safe Base64 and the upper-case hexadecimal MD5 key.</summary>
public static class StringUtil
{
    public static string EncodeBase64(string value) => Convert.ToBase64String(Encoding.UTF8.GetBytes(value));

    /// <exception cref="FormatException">when the text is not Base64</exception>
    public static string DecodeBase64(string encodeString) => Encoding.UTF8.GetString(Convert.FromBase64String(encodeString));

    /// <summary>Base64 with "+" as "-", "/" as "_" and no "=" padding.</summary>
    public static string EncodeSafeBase64(string value) =>
        EncodeBase64(value).Replace('+', '-').Replace('/', '_').Replace("=", "", StringComparison.Ordinal);

    public static string DecodeSafeBase64(string encodeString)
    {
        var s = encodeString.Replace('-', '+').Replace('_', '/');
        int rest = s.Length % 4;
        if (rest != 0) s += new string('=', 4 - rest);
        return DecodeBase64(s);
    }

    /// <summary>MD5 of the text's ASCII bytes (a character outside ASCII counts as "?"), as 32 upper-case hex digits.</summary>
    public static string CreateMD5(string input) => Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(input)));
}

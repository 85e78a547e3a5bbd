using System.Security.Cryptography;
using System.Text;

namespace Outbreak.Core.Helpers;

/// <summary>Helpers for the phone's platform.</summary>
public static class AndroidUtils
{
    public const string LOG_TAG = "[AndroidUtils] ";

    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lower-case hexadecimal digits; empty for empty text.</summary>
    public static string GetMd5Hash(string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return "";
        }

        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input)));
    }
}

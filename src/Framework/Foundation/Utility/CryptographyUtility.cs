using System.Security.Cryptography;
using System.Text;

namespace Rudevuz.Utility;

/// <summary>Digests of text and bytes.</summary>
public static class CryptographyUtility
{
    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string MD5(string text) => MD5(Encoding.UTF8.GetBytes(text));

    public static string MD5(byte[] bytes) => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes));

    /// <summary>
    /// A 32-bit hash of the text that is the same on every run (FNV-1a over UTF-8). The run time's string hash is
    /// randomised per process, so it cannot name files or anything else that must be found again next time.
    /// </summary>
    public static int StableHash32(string text)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var b in Encoding.UTF8.GetBytes(text))
            {
                hash = (hash ^ b) * 16777619u;
            }

            return (int)hash;
        }
    }
}

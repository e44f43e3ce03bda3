using System.Text;

namespace ZBD;

public static partial class Utils
{
    /// <summary>
    /// Scrambles a text for the ZBD service: its UTF-8 bytes XOR the key's UTF-8 bytes repeated, as standard
    /// Base64. The service knows the key and undoes it; it hides the counts from casual reading, nothing more.
    /// </summary>
    public static string Obfuscate(string input, string key)
    {
        var bytes = Encoding.UTF8.GetBytes(input ?? string.Empty);
        var keyBytes = Encoding.UTF8.GetBytes(key ?? string.Empty);
        if (keyBytes.Length > 0)
        {
            for (var i = 0; i < bytes.Length; i++)
            {
                bytes[i] ^= keyBytes[i % keyBytes.Length];
            }
        }

        return Convert.ToBase64String(bytes);
    }
}

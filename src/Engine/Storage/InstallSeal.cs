using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// Authenticated encryption under the <see cref="InstallKey"/>: AES-256-GCM with a fresh random nonce. Sealed bytes
/// are "SEAL", a format version, the 12-byte nonce, the ciphertext and the 16-byte tag; the text form is
/// <see cref="TextPrefix"/> and the Base64 of those bytes. The purpose (a preference name, a file name) is
/// authenticated too, so a sealed value moved to another place, edited or copied from another install does not open.
/// </summary>
public static class InstallSeal
{
    /// <summary>Marks a sealed text; Base64 has no ':', so no unsealed Base64 text of earlier versions starts so.</summary>
    public const string TextPrefix = "sealed1:";

    private const int NonceLength = 12;
    private const int TagLength = 16;
    private static readonly byte[] Header = [0x53, 0x45, 0x41, 0x4C, 0x01];
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>True when <paramref name="data"/> starts as sealed bytes do (it may still fail to open).</summary>
    public static bool IsSealed(ReadOnlySpan<byte> data) => data.StartsWith(Header);

    public static bool IsSealedText(string? text) => text is not null && text.StartsWith(TextPrefix, StringComparison.Ordinal);

    public static byte[] Seal(ReadOnlySpan<byte> plain, string purpose)
    {
        var sealedBytes = new byte[Header.Length + NonceLength + plain.Length + TagLength];
        Header.CopyTo(sealedBytes, 0);
        var nonce = sealedBytes.AsSpan(Header.Length, NonceLength);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(InstallKey.Current.Bytes, TagLength);
        aes.Encrypt(
            nonce,
            plain,
            sealedBytes.AsSpan(Header.Length + NonceLength, plain.Length),
            sealedBytes.AsSpan(sealedBytes.Length - TagLength),
            AssociatedData(purpose));
        return sealedBytes;
    }

    /// <summary>False when the bytes are not sealed, were changed, or were sealed for another purpose or install.</summary>
    public static bool TryOpen(ReadOnlySpan<byte> sealedBytes, string purpose, [NotNullWhen(true)] out byte[]? plain)
    {
        plain = null;
        if (!IsSealed(sealedBytes) || sealedBytes.Length < Header.Length + NonceLength + TagLength)
        {
            return false;
        }

        var cipherLength = sealedBytes.Length - Header.Length - NonceLength - TagLength;
        var opened = new byte[cipherLength];
        try
        {
            using var aes = new AesGcm(InstallKey.Current.Bytes, TagLength);
            aes.Decrypt(
                sealedBytes.Slice(Header.Length, NonceLength),
                sealedBytes.Slice(Header.Length + NonceLength, cipherLength),
                sealedBytes[^TagLength..],
                opened,
                AssociatedData(purpose));
        }
        catch (AuthenticationTagMismatchException)
        {
            return false;
        }

        plain = opened;
        return true;
    }

    public static string SealText(string plain, string purpose) =>
        TextPrefix + Convert.ToBase64String(Seal(Utf8.GetBytes(plain ?? string.Empty), purpose));

    /// <summary>False when the text is not sealed text or does not open (see <see cref="TryOpen"/>).</summary>
    public static bool TryOpenText(string? text, string purpose, [NotNullWhen(true)] out string? plain)
    {
        plain = null;
        if (!IsSealedText(text))
        {
            return false;
        }

        try
        {
            if (!TryOpen(Convert.FromBase64String(text![TextPrefix.Length..]), purpose, out var bytes))
            {
                return false;
            }

            plain = Utf8.GetString(bytes);
            return true;
        }
        catch (Exception notText) when (notText is FormatException or ArgumentException)
        {
            return false;
        }
    }

    // The header is bound as well, so a later format cannot be passed off as this one.
    private static byte[] AssociatedData(string purpose) => [.. Header, .. Utf8.GetBytes(purpose ?? string.Empty)];
}

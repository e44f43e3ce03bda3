using System.Security.Cryptography;

namespace Engine.Randomness;

/// <summary>Random bytes from the operating system's cryptographic source, for keys, IVs and nonces.</summary>
public static class SecureRandom
{
    public static byte[] GetBytes(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return RandomNumberGenerator.GetBytes(count);
    }

    public static void Fill(Span<byte> destination) => RandomNumberGenerator.Fill(destination);
}

using System.Buffers.Binary;
using System.Globalization;
using CsCheck;

namespace Support.Fuzzing;

/// <summary>
/// Damaged copies of a valid file, as a hostile or broken download would deliver them: flipped bits, overwritten
/// bytes, a cut-off end, a block of the file copied over another place, and huge numbers written where sizes are.
/// </summary>
public static class Mutations
{
    /// <summary>Inputs per fuzz target in an ordinary run; FUZZ_ITERATIONS=N asks for a longer one.</summary>
    public const int DefaultIterations = 400;

    private static readonly uint[] HugeNumbers = [0xFFFF, 0xFFFFFFFF, 0x7FFFFFFF, 0x80000000, 0x00FFFFFF, 0x10000];

    public static long Iterations =>
        long.TryParse(Environment.GetEnvironmentVariable("FUZZ_ITERATIONS"), NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0
            ? count
            : DefaultIterations;

    /// <summary>One to six mutations of <paramref name="seed"/>, applied in turn.</summary>
    public static Gen<byte[]> Of(byte[] seed)
    {
        ArgumentNullException.ThrowIfNull(seed);
        var mutation = Gen.Select(Gen.Enum<Kind>(), Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], (kind, a, b, c) => new Mutation(kind, a, b, c));
        return mutation.Array[1, 6].Select(mutations => mutations.Aggregate(seed, (bytes, m) => m.Apply(bytes)));
    }

    private enum Kind
    {
        FlipBit,
        SetByte,
        Truncate,
        Splice,
        HugeNumber,
    }

    private sealed record Mutation(Kind Kind, int A, int B, int C)
    {
        public byte[] Apply(byte[] input)
        {
            if (input.Length == 0)
            {
                return input;
            }

            var bytes = (byte[])input.Clone();
            switch (Kind)
            {
                case Kind.FlipBit:
                    bytes[A % bytes.Length] ^= (byte)(1 << (B % 8));
                    return bytes;
                case Kind.SetByte:
                    bytes[A % bytes.Length] = (byte)B;
                    return bytes;
                case Kind.Truncate:
                    return bytes[..(A % bytes.Length)];
                case Kind.Splice:
                    var from = A % bytes.Length;
                    var to = B % bytes.Length;
                    var count = Math.Min(C % 64, Math.Min(bytes.Length - from, bytes.Length - to));
                    Array.Copy(input, from, bytes, to, count);
                    return bytes;
                default:
                    var at = A % bytes.Length;
                    var value = HugeNumbers[B % HugeNumbers.Length];
                    Span<byte> word = stackalloc byte[4];
                    BinaryPrimitives.WriteUInt32LittleEndian(word, value);
                    var width = Math.Min(C % 2 == 0 ? 2 : 4, bytes.Length - at);
                    word[..width].CopyTo(bytes.AsSpan(at));
                    return bytes;
            }
        }
    }
}

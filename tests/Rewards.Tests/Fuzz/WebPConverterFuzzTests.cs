using CsCheck;
using Engine.Logging;
using Rewards.Tests.Offerwall;
using Support.Fuzzing;
using Web3_SDK.Modules.Offerwall;

namespace Rewards.Tests.Fuzz;

/// <summary>
/// Damaged and hostile WebP icons: the container reader never throws, and the only memory it spends is the
/// placeholder it makes, which never passes its largest side.
/// </summary>
public sealed class WebPConverterFuzzTests
{
    // Room for the log lines a read writes (sizes, the header in hex, an error's text).
    private const long Slack = 256 * 1024;

    public static TheoryData<string> Seeds => new() { "VP8", "VP8X", "VP8L" };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Mutated_files_give_a_bounded_placeholder_or_nothing(string chunk)
    {
        var seed = WebPConverterTests.Lossy(320, 240);
        System.Text.Encoding.ASCII.GetBytes(chunk.PadRight(4)).CopyTo(seed, 12);

        Mutations.Of(seed).Sample(
            bytes =>
            {
                // A capture per input, so that the lines of earlier inputs are not counted against this one.
                using var log = EngineLog.Capture();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var texture = WebPConverter.Read(bytes);
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

                var pixels = texture is null ? 0 : (long)texture.Width * texture.Height;
                Assert.InRange(texture?.Width ?? 0, 0, WebPConverter.MaxPlaceholderSide);
                Assert.InRange(texture?.Height ?? 0, 0, WebPConverter.MaxPlaceholderSide);
                Assert.True(allocated <= (pixels * 4 * 2) + Slack, $"{allocated} bytes for a {texture?.Width}x{texture?.Height} placeholder");
            },
            iter: Mutations.Iterations,
            threads: 1);
    }
}

using System.Diagnostics;
using System.Text;
using SolvaneWeb3SDK.Core.Util;

namespace Rewards.Tests.Core.Util;

public sealed class LogRedactionTests
{
    [Theory]
    [InlineData("{\"error\":1,\"error\":2}")]
    [InlineData("[{\"a\":{\"a\":1,\"a\":2}}]")]
    [InlineData("{\"unterminated\":\"eyJ")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]")]
    public void Masking_never_throws(string text)
    {
        Assert.NotNull(LogRedaction.Redact(text));
        Assert.NotNull(LogRedaction.RedactLine(text));
    }

    [Fact]
    public void A_value_equal_to_a_registered_secret_is_masked_in_any_field_and_any_form()
    {
        var secret = "s3cr+t/" + Guid.NewGuid().ToString("N");
        LogRedaction.Register(secret);

        var json = LogRedaction.Redact("{\"note\":\"" + secret + "\",\"list\":[\"x " + secret + "\"],\"" + secret + "\":1}");
        var text = LogRedaction.RedactLine("<html>" + secret + "</html>");

        Assert.DoesNotContain(secret, json, StringComparison.Ordinal);
        Assert.DoesNotContain("s3cr", json, StringComparison.Ordinal);
        Assert.Equal("<html>" + LogRedaction.Mask + "</html>", text);
    }

    [Fact]
    public void Masking_a_long_run_of_token_openings_takes_linear_time()
    {
        var text = new StringBuilder().Insert(0, "eyJ", 3_000_000).ToString();
        var watch = Stopwatch.StartNew();

        LogRedaction.Redact(text);
        LogRedaction.RedactLine(text);

        // A hang guard, not a speed goal (that is in the benchmarks): squared growth took close to a minute for a
        // third of this text, so it would take many minutes here, while linear masking stays far below the shared
        // ceiling on any machine.
        Assert.True(watch.Elapsed < Engine.Testing.WaitCeiling.Time, $"masking 9 MB took {watch.Elapsed}");
    }
}

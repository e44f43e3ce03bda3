using System.Diagnostics;
using System.Text;
using SolvaneWeb3SDK.Core.Util;

namespace Rewards.Tests.Core.Util;

// Runs alone: the log's masking filters are one per process.
[Collection(ProcessStateCollection.Name)]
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
    public void String_values_that_only_look_like_json_are_masked_by_their_shapes_without_a_thrown_exception()
    {
        var jwt = "eyJhbGciOiJIUzI1NiJ9.eyJzdWIiOiIxIn0.c2lnbmF0dXJlLXNpZ25hdHVyZQ";
        var item = "{\"mask\":\"" + LogRedaction.Mask + "\",\"open\":\"{oops\",\"list\":\"[1,2\",\"note\":\"[error] " + jwt + "\"," +
            "\"deep\":\"[\\\"x\\\",{\\\"password\\\":\\\"hunter2hunter2\\\"}]\",\"trailing\":\"{\\\"a\\\":1,}\"}";
        var body = "[" + string.Join(",", Enumerable.Repeat(item, 200)) + "]";
        var thrown = CountJsonExceptionsOnThisThread(() =>
        {
            body = LogRedaction.Redact(body);
            LogRedaction.Redact("{not json at all " + jwt);
            LogRedaction.Redact("[redacted]");
        });

        Assert.Equal(0, thrown);
        var first = System.Text.Json.Nodes.JsonNode.Parse(body)!.AsArray()[0]!;
        Assert.Equal(LogRedaction.Mask, (string?)first["mask"]);
        Assert.Equal("{oops", (string?)first["open"]);
        Assert.Equal("[1,2", (string?)first["list"]);
        Assert.Equal(LogRedaction.Mask, (string?)first["note"]);
        Assert.Equal("[\"x\",{\"password\":\"" + LogRedaction.Mask + "\"}]", (string?)first["deep"]);
        Assert.Equal("{\"a\":1,}", (string?)first["trailing"]);
        Assert.DoesNotContain("hunter2", body, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"a\":[1,-2.5e+3,0,true,false,null,\"\\u00e9\\n\"],\"b\":{}}", true)]
    [InlineData(" [ ] ", true)]
    [InlineData("[redacted]", false)]
    [InlineData("{\"a\":1,}", false)]
    [InlineData("[1 2]", false)]
    [InlineData("[01]", false)]
    [InlineData("[1.]", false)]
    [InlineData("{\"a\" 1}", false)]
    [InlineData("{a:1}", false)]
    [InlineData("[\"\\x\"]", false)]
    [InlineData("[\"\\u12\"]", false)]
    [InlineData("[\"open]", false)]
    [InlineData("[]]", false)]
    [InlineData("[} ", false)]
    [InlineData("[tru]", false)]
    [InlineData("\"text\"", false)]
    public void The_json_pre_check_agrees_with_the_reader(string text, bool isJson)
    {
        Assert.Equal(isJson, JsonSyntaxCheck.Check(text) == JsonSyntaxCheck.Verdict.Json);
        Assert.Equal(isJson, IsReadable(text));
    }

    [Fact]
    public void A_body_nested_deeper_than_can_be_read_is_not_shown()
    {
        var deep = string.Concat(Enumerable.Repeat("{\"a\":", 80)) + "{\"password\":\"hunter2\"}" + new string('}', 80);

        Assert.Equal(LogRedaction.Mask, LogRedaction.Redact(deep));
    }

    private static bool IsReadable(string text)
    {
        try
        {
            return System.Text.Json.Nodes.JsonNode.Parse(text) is System.Text.Json.Nodes.JsonObject or System.Text.Json.Nodes.JsonArray;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    private static int CountJsonExceptionsOnThisThread(Action action)
    {
        var thread = Environment.CurrentManagedThreadId;
        var count = 0;
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (Environment.CurrentManagedThreadId == thread && e.Exception is System.Text.Json.JsonException)
            {
                count++;
            }
        }

        AppDomain.CurrentDomain.FirstChanceException += Count;
        try
        {
            action();
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= Count;
        }

        return count;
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

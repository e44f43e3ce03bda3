using System.Text;
using System.Text.RegularExpressions;
using SolvaneWeb3SDK.Core.Util;

namespace Rewards.Tests.Core.Util;

/// <summary>
/// The token-shape scan finds what the two regular expressions it stands for find: the same leftmost, longest matches
/// in the same places, so lines are masked exactly as before.
/// </summary>
public sealed class LogRedactionShapeTests
{
    private const string Mask = LogRedaction.Mask;

    private static readonly Regex Jwt = new(
        @"eyJ[A-Za-z0-9_-]{5,}\.[A-Za-z0-9_-]{5,}\.[A-Za-z0-9_-]*", RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);

    private static readonly Regex LongBase64 = new(
        @"[A-Za-z0-9+/]{42,}={0,2}", RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);

    private static readonly string Base64Of48 = Convert.ToBase64String(new byte[48]);

    public static TheoryData<string, string> JwtCases => new()
    {
        { "", "" },
        { "eyJabcde.fghij.", Mask },
        { "eyJabcde.fghij.klm rest", Mask + " rest" },
        { "x eyJabcd.fghij.klm", "x eyJabcd.fghij.klm" },
        { "eyJabcde.fghi.klm", "eyJabcde.fghi.klm" },
        { "eyJabcde.fghij", "eyJabcde.fghij" },
        { "eyJeyJabcde.fghij.k", Mask },
        { "ab-eyJ_x-yz.1234_.A.B", "ab-" + Mask + ".B" },
        { "eyJabc.eyJabcde.fghij.kl", "eyJabc." + Mask },
        { "eyJabcde.fghij.eyJabcde.fghij.x", Mask + ".fghij.x" },
        { "eyJabcde.fghij..eyJabcde.fghij.", Mask + "." + Mask },
        { "eyJabcde.eyJab.fghij.kk", Mask + ".kk" },
        { "eyJa\u00e9bcde.fghij.k eyJ", "eyJa\u00e9bcde.fghij.k eyJ" },
    };

    public static TheoryData<string> Base64Cases => new()
    {
        { "" },
        { Base64Of48 },
        { Base64Of48 + "=" },
        { Base64Of48[..^2] + "===x" },
        { "a" + Base64Of48 + " " + Base64Of48 },
        { Base64Of48[..40] + " " + Base64Of48[..44] },
        { Base64Of48 + "==" + Base64Of48 },
        { new string('A', 41) + "==" },
        { new string('A', 42) + "==" },
        { new string('A', 43) + "=" },
        { "x+/" + new string('9', 60) + "=.=" },
    };

    [Theory]
    [MemberData(nameof(JwtCases))]
    public void Signed_token_shapes_are_masked_as_the_expression_masks_them(string text, string expected)
    {
        Assert.Equal(Jwt.Replace(text, Mask), expected);
        Assert.Equal(expected, LogRedaction.TokenShapes.MaskJwts(text, Mask));
        Assert.Equal(Jwt.IsMatch(text), LogRedaction.TokenShapes.ContainsJwt(text));
    }

    [Theory]
    [MemberData(nameof(Base64Cases))]
    public void Long_base64_runs_reach_the_check_as_the_expression_hands_them_over(string text)
    {
        var seen = new List<string>();
        var expectedSeen = new List<string>();

        var masked = LogRedaction.TokenShapes.MaskLongBase64(text, Mask, run => Checked(seen, run));
        var expected = LongBase64.Replace(text, m => Checked(expectedSeen, m.Value) ? Mask : m.Value);

        Assert.Equal(expected, masked);
        Assert.Equal(expectedSeen, seen);
    }

    [Fact]
    public void Random_texts_made_of_the_shapes_characters_are_masked_as_the_expressions_mask_them()
    {
        // Pieces that open, continue, end and break the shapes, so runs of every length meet every boundary.
        string[] pieces = ["eyJ", "ab", "Z9", "_", "-", ".", "+", "/", "=", "==", " ", "\u00e9", "AAAAAAAAAAAAAAAAAAAA"];
        var random = new Random(20_251_228);
        for (var round = 0; round < 20_000; round++)
        {
            var text = new StringBuilder();
            var count = random.Next(0, 40);
            for (var i = 0; i < count; i++)
            {
                text.Append(pieces[random.Next(pieces.Length)]);
            }

            var line = text.ToString();
            Assert.Equal(Jwt.Replace(line, Mask), LogRedaction.TokenShapes.MaskJwts(line, Mask));
            Assert.Equal(Jwt.IsMatch(line), LogRedaction.TokenShapes.ContainsJwt(line));
            Assert.Equal(
                LongBase64.Replace(line, m => m.Value.Length % 3 == 0 ? Mask : m.Value),
                LogRedaction.TokenShapes.MaskLongBase64(line, Mask, run => run.Length % 3 == 0));
        }
    }

    private static bool Checked(List<string> seen, string run)
    {
        seen.Add(run);
        return run.EndsWith('=');
    }
}

using App.Backend;
using App.Tests.Window;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Settings;
using Support.Http;
using Xunit.Abstractions;

namespace App.Tests.Backend;

/// <summary>
/// A program a test starts runs its development back end on a loopback port of its own, so a back end that already
/// answers at the default address (another checkout's, of another branch and schema) never answers it; and a program
/// whose development URL answers as something else than its own back end asks it only for its identity and serves
/// its own elsewhere.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class OwnBackendAddressTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("  ", null)]
    [InlineData("http://127.0.0.1:4711", "http://127.0.0.1:4711/")]
    [InlineData(" http://localhost:4711/ ", "http://localhost:4711/")]
    [InlineData("http://[::1]:4711/base", "http://[::1]:4711/base/")]
    [InlineData("http://127.0.0.1:4711/?x=1#top", "http://127.0.0.1:4711/")]
    [InlineData("https://localhost:4711/", "https://localhost:4711/")]
    [InlineData("http://192.0.2.10:3000/", null)]
    [InlineData("http://example.com:3000/", null)]
    [InlineData("ftp://127.0.0.1:4711/", null)]
    [InlineData("localhost:4711", null)]
    [InlineData("not a url", null)]
    public void The_variable_moves_the_back_end_only_to_a_loopback_http_address(string? value, string? expected)
    {
        using var log = EngineLog.Capture();

        Assert.Equal(expected, DevelopmentBackendAddress.Parse(value));
        var refused = expected is null && !string.IsNullOrWhiteSpace(value);
        Assert.Equal(refused, log.Contains(DevelopmentBackendAddress.Variable + " is not a loopback http address"));
    }

    [Fact]
    public void A_program_run_never_talks_to_the_back_end_at_the_default_address()
    {
        var defaultPort = new Uri(SolvaneWeb3Settings.DefaultDevelopmentBaseUrl).Port;
        using var standIn = HoldPort(defaultPort);
        standIn?.OnAnyOther().Reply(ScriptedAnswer.Bytes([0xFF, 0x00, 0x7B, 0x22, 0xFE], "application/json"));

        // The frame limit only bounds a run that never signs in; a signed-in self-test ends the program itself.
        var (exitCode, log) = AppProcess.Run("--rewards-self-test", "--consent", "accept", "--frames", "3600");

        Assert.True(exitCode == 0, "the self-test run ended cleanly. Log:\n" + log);
        Assert.Contains("[Rewards self-test] finished", log);
        foreach (var call in new[] { "GetUser Test: Success", "GetGame Test: Success", "GetAllGames Test: Success", "GetBalance Test: Success" })
        {
            Assert.Contains(call, log);
        }

        var serving = Assert.Single(log.Split('\n'), line => line.Contains("[LocalBackend] Serving ", StringComparison.Ordinal));
        Assert.DoesNotContain(":" + defaultPort + "/", serving);
        if (standIn is not null)
        {
            Assert.Empty(standIn.Requests);
        }
    }

    [Fact]
    public void A_program_whose_development_url_answers_as_something_else_signs_in_against_its_own_back_end_on_another_port()
    {
        using var standIn = LoopbackServer.Start();
        standIn.OnAnyOther().Reply(ScriptedAnswer.Text("<!doctype html><html><body>Another dev server</body></html>", 200, "text/html"));

        var (exitCode, log) = AppProcess.Run(
            new Dictionary<string, string> { [DevelopmentBackendAddress.Variable] = standIn.BaseUrl },
            "--rewards-self-test", "--consent", "accept", "--frames", "3600");

        Assert.True(exitCode == 0, "the self-test run ended cleanly. Log:\n" + log);
        Assert.Contains("[Rewards self-test] finished", log);
        foreach (var call in new[] { "GetUser Test: Success", "GetGame Test: Success", "GetAllGames Test: Success", "GetBalance Test: Success" })
        {
            Assert.Contains(call, log);
        }

        var moved = Assert.Single(log.Split('\n'), line => line.Contains("[LocalBackend] Something else answers at " + standIn.BaseUrl, StringComparison.Ordinal));
        var own = System.Text.RegularExpressions.Regex.Match(moved, @"serving its own at (http://127\.0\.0\.1:(\d+)/)");
        Assert.True(own.Success, "the line names the program's own address: " + moved);
        Assert.NotEqual(standIn.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), own.Groups[2].Value);
        Assert.DoesNotContain(log.Split('\n'), line => line.Contains("[LocalBackend] Serving ", StringComparison.Ordinal));
        Assert.Equal(["GET /"], standIn.Requests.Select(request => request.Method + " " + request.Path + request.Query));
    }

    // The stand-in plays the other checkout's back end; when something else holds the port already, that one plays it
    // (the run must pass just the same), only its requests cannot be seen.
    private LoopbackServer? HoldPort(int port)
    {
        try
        {
            return LoopbackServer.Start(port);
        }
        catch (IOException held)
        {
            output.WriteLine($"Port {port} is already taken ({held.Message}); the run is checked against its holder.");
            return null;
        }
    }
}

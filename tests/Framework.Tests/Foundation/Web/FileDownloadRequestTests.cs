/*
 * Runs FileDownloadRequest against local servers and checks how each download ends: its event,
 * status code, error text and the files left on disk. A typical test scripts the server's answer,
 * creates the request, attaches Watch, starts the download and blocks in Await until one of the
 * two end events arrives. Watch must come before the start, or a quick ending could be missed.
 * Smaller tests cover the time-out setting, the status classes and URL-encoded payloads.
 */
using Engine.Testing;
using Rudevuz.Web;
using Support.Http;

namespace Framework.Tests.Web;

public sealed class FileDownloadRequestTests : IDisposable
{
    private readonly LoopbackServer server = LoopbackServer.Start();
    /// <summary>
    /// The random part gives each test instance its own folder. It is not created here, so a test
    /// that needs an existing target creates it first.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "downloads-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Cancelling_a_running_download_reports_the_cancellation_once_and_leaves_no_file()
    {
        // Holds the answer back until the test completes it, so the download is certain to be
        // running when it is cancelled.
        var gate = new TaskCompletionSource();
        server.On("GET", "big.bin").Reply(ScriptedAnswer.Bytes([1, 2, 3]) with { Gate = gate.Task });
        var target = Path.Combine(folder, "big.bin");
        // No progress comes while the answer waits for the gate: the inactivity limit is far beyond the cancel.
        var request = new FileDownloadRequest(server.Url("big.bin"), target, WaitCeiling.Milliseconds);
        var ended = Watch(request);

        request.StartDownload();
        // Waits until the server has seen the request; a cancel before that would test a download
        // that had not reached the network.
        Assert.True(server.WaitForRequests(1));
        request.CancelDownload();

        Assert.Equal("failed", Await(ended));
        Assert.Equal(FileDownloaderStatusCode.WebRequestCanceled, request.StatusCode);
        Assert.Equal("Request has been cancelled.", request.Error);
        Assert.False(File.Exists(target));
        // The ".download" path is the partial file beside the target, and it must be gone too.
        Assert.False(File.Exists(target + ".download"));
        // Releases the answer still held by the server, after the checks are done.
        gate.SetResult();
    }

    [Fact]
    public void An_inactive_transfer_times_out_with_its_own_code_and_nothing_else()
    {
        server.On("GET", "stall.bin").Reply(ScriptedAnswer.Hang(WaitCeiling.Time));
        var request = new FileDownloadRequest(server.Url("stall.bin"), Path.Combine(folder, "stall.bin"), 500);
        // Collects every end event, unlike Watch, which keeps only the first. A second event
        // caused by the cancelled transfer would show up in this list.
        var events = new List<string>();
        request.Failed += () => events.Add("failed");
        request.Succeded += () => events.Add("succeeded");
        var ended = Watch(request);

        // The transfer's own end notice comes after the request's handler would have run on it.
        using var transferEnded = new ManualResetEventSlim();
        request.Client.DownloadFileCompleted += (_, _) => transferEnded.Set();

        request.StartDownload();

        Await(ended);
        // The list is compared only after the client's own completion notice, since a late extra
        // event could otherwise arrive after the check.
        Assert.True(transferEnded.Wait(WaitCeiling.Time), "The cancelled transfer did not end.");
        Assert.Equal(FileDownloaderStatusCode.Timeout, request.StatusCode);
        Assert.Equal("Request timed out.", request.Error);
        Assert.Equal(new[] { "failed" }, events);
    }

    /// <summary>
    /// The values are the name, the announced length, the pause between bytes in milliseconds,
    /// whether the deadline is shortened, and the expected code. A null length means none is
    /// announced.
    /// </summary>
    public static TheoryData<string, long?, int, bool, int> UnboundedBodies => new()
    {
        // Announced far above the default bound, then a trickle: refused on the announcement alone.
        { "announced", 300L * 1024 * 1024, 200, false, FileDownloaderStatusCode.TooLarge },
        // One byte every 400 ms against a 1 s silence time-out: only the deadline ends it.
        { "trickle", null, 400, true, FileDownloaderStatusCode.DeadlineExceeded },
    };

    [Theory]
    [MemberData(nameof(UnboundedBodies))]
    public async Task A_body_past_the_size_bound_or_the_deadline_fails_with_its_own_code_and_leaves_no_file(
        string name, long? announced, int pauseMs, bool shortDeadline, int expected)
    {
        await using var endless = new EndlessBodyServer("application/octet-stream", announced, 1, TimeSpan.FromMilliseconds(pauseMs));
        var target = Path.Combine(folder, name + ".bin");
        var request = new FileDownloadRequest(endless.Url(name + ".bin"), target, 1000);
        if (shortDeadline)
        {
            // The copy changes the deadline only, so the size bound stays at its default. With 400
            // ms between bytes the 1,000 ms silence limit never runs out, and the one-second
            // deadline is reached first.
            request.Limits = FileDownloadRequest.DefaultLimits with { Deadline = TimeSpan.FromSeconds(1) };
        }

        var ended = Watch(request);
        request.StartDownload();

        Assert.Equal("failed", Await(ended));
        Assert.Equal(expected, request.StatusCode);
        Assert.False(File.Exists(target));
        Assert.False(File.Exists(target + ".download"));
    }

    [Fact]
    public void An_existing_target_is_kept_unless_overwriting_is_allowed()
    {
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, "kept.txt");
        File.WriteAllText(target, "old");
        server.On("GET", "kept.txt").Reply(ScriptedAnswer.Text("new"));
        var refused = new FileDownloadRequest(server.Url("kept.txt"), target);

        refused.StartDownload();

        // Checked without waiting: the refusal happens inside StartDownload, before anything is
        // sent, which is why the server has seen no request.
        Assert.True(refused.Completed);
        Assert.Equal(FileDownloaderStatusCode.FileAlreadyExist, refused.StatusCode);
        Assert.Equal($"Destination target file ({target}) exists. Set OverwriteIfExists to true, if you want to enable file overwrites.", refused.Error);
        Assert.Empty(server.Requests);

        var allowed = new FileDownloadRequest(server.Url("kept.txt"), target) { OverwriteIfExists = true };
        var ended = Watch(allowed);
        allowed.StartDownload();
        Assert.Equal("succeeded", Await(ended));
        Assert.Equal("new", File.ReadAllText(target));
    }

    [Fact]
    public async Task A_failed_download_keeps_the_previous_file_whole()
    {
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, "cut.bin");
        File.WriteAllText(target, "previous");
        await using var cutting = new CutReplyServer(new byte[64 * 1024]);
        // Overwriting must be allowed here, or the existing file would end the request before any
        // transfer and the broken reply would never be tried.
        var request = new FileDownloadRequest(cutting.Url("cut.bin"), target) { OverwriteIfExists = true };
        var ended = Watch(request);

        request.StartDownload();

        Assert.Equal("failed", Await(ended));
        Assert.Equal(FileDownloaderStatusCode.UnknownError, request.StatusCode);
        // The old content survives although overwriting was allowed, so the target may be replaced
        // only once a download is complete.
        Assert.Equal("previous", File.ReadAllText(target));
    }

    /// <summary>
    /// Zero and -5 both leave the client's 60,000 ms in place, while 1,500 is passed on unchanged.
    /// Nothing is started, so the address is never contacted.
    /// </summary>
    [Theory]
    [InlineData(0, 60000)]
    [InlineData(-5, 60000)]
    [InlineData(1500, 1500)]
    public void A_time_out_of_zero_or_less_keeps_the_client_default(int timeout, int expected) =>
        Assert.Equal(expected, new FileDownloadRequest("http://127.0.0.1/x", "x", timeout).Client.Timeout);

    /// <summary>
    /// The rows pin the edges: 200 and 299 are successes, 199 just below is a bad request like 404,
    /// and 503 is a server error.
    /// </summary>
    [Theory]
    [InlineData(200, FileDownloaderStatusCode.Success)]
    [InlineData(299, FileDownloaderStatusCode.Success)]
    [InlineData(199, FileDownloaderStatusCode.BadWebRequest)]
    [InlineData(404, FileDownloaderStatusCode.BadWebRequest)]
    [InlineData(503, FileDownloaderStatusCode.ServerError)]
    public void Http_statuses_fall_into_three_classes(int status, int expected) =>
        Assert.Equal(expected, FileDownloaderStatusCode.AnalyzeHttpStatusCode(status));

    [Fact]
    public void Url_encoded_parameters_escape_values_and_copy_keys()
    {
        var payload = UrlEncodedPayload.CreateFromDictionary(new Dictionary<string, string> { ["q"] = "a b&c", ["k y"] = "1" });

        // In the value the space becomes %20 and the ampersand %26, while the key "k y" keeps its
        // space. The expected text also relies on the entries being read in the order they were
        // added.
        Assert.Equal("?q=a%20b%26c&k y=1", payload.Payload);
        Assert.Equal(string.Empty, UrlEncodedPayload.CreateFromDictionary(null).Payload);
    }

    public void Dispose()
    {
        server.Dispose();
        // Tests that never write to disk leave no folder, and deleting a missing one would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Turns the two end events into one task holding the first outcome. TrySetResult ignores a
    /// later event instead of throwing on the thread that raised it, and continuations run
    /// elsewhere so they cannot hold that thread up.
    /// </summary>
    private static Task<string> Watch(FileDownloadRequest request)
    {
        var ended = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        request.Succeded += () => ended.TrySetResult("succeeded");
        request.Failed += () => ended.TrySetResult("failed");
        return ended.Task;
    }

    /// <summary>
    /// Reads the result only once the task has finished; without the limit, a download that never
    /// reports an end would hang the run.
    /// </summary>
    private static string Await(Task<string> ended) =>
        ended.Wait(WaitCeiling.Time) ? ended.Result : throw new TimeoutException("The download did not end.");
}

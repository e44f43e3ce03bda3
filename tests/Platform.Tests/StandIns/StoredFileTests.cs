/*
 * Checks that StoredFile gives back the record it wrote, and that a file it cannot parse is moved
 * aside and not lost. The harness supplies the folders and the log capture holds the errors that
 * the second test looks for.
 */
using Engine.Logging;
using Engine.Testing;
using Platform.Consent;
using Platform.StandIns;

namespace Platform.Tests.StandIns;

public sealed class StoredFileTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly LogCapture log = EngineLog.Capture();

    [Fact]
    public void A_stored_record_is_written_whole_and_read_back()
    {
        var file = new StoredFile<ConsentAnswer>("decisions.json");

        file.Write(ConsentAnswer.AllTemplates(ConsentTemplate.Defaults, accepted: true));

        var read = file.Read()!;
        Assert.Equal(ConsentTemplate.Defaults.Select(t => t.TemplateId), read.consents.Select(c => c.templateId));
        Assert.All(read.consents, c => Assert.True(c.status));
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_and_reads_as_absent()
    {
        var file = new StoredFile<ConsentAnswer>("decisions.json");
        // The JSON stops in the middle of an object, as after an interrupted write, so parsing
        // must fail.
        File.WriteAllText(file.Path, "{\"consents\": [ {\"templateId\": ");

        Assert.Null(file.Read());

        // The end of the set-aside name varies, so it is found by pattern; exactly one match also
        // shows that a single read makes a single copy.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file.Path)!, "decisions.json.corrupt-*"));
        Assert.Equal("{\"consents\": [ {\"templateId\": ", File.ReadAllText(aside));
        Assert.False(File.Exists(file.Path));
        Assert.True(log.Contains("could not be read", LogLevel.Error));
    }

    public void Dispose()
    {
        log.Dispose();
        harness.Dispose();
    }
}

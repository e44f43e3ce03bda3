using System.Collections.Concurrent;
using Engine.Android;
using Engine.Json;
using Platform.StandIns;

namespace Platform.Consent;

/// <summary>
/// The consent platform's Android wrapper ("com.rudevuz.privacy.usercentrics.CoreUsercentrics") on the desktop.
/// The first layer shows the consent dialog over the game only while no decision is stored (or when forced); the
/// decisions are kept in the app data folder and answered at once on later starts. A preset answers without a
/// dialog. Answers reach the listener on the Android side's thread by default.
/// </summary>
public sealed class UsercentricsStandIn : InstanceStandIn
{
    public const string ClassName = "com.rudevuz.privacy.usercentrics.CoreUsercentrics";
    public const string DecisionsFileName = "consent_decisions.json";

    private readonly ConcurrentQueue<ScriptedConsentAnswer> scripted = new();
    private readonly StoredFile<ConsentAnswer> stored = new(DecisionsFileName);

    public UsercentricsStandIn(ConsentPreset preset = ConsentPreset.Ask, IReadOnlyList<ConsentTemplate>? templates = null)
    {
        Preset = preset;
        Templates = templates ?? ConsentTemplate.Defaults;
    }

    public ConsentPreset Preset { get; set; }

    public IReadOnlyList<ConsentTemplate> Templates { get; }

    /// <summary>The dialog while it is up.</summary>
    public ConsentDialog? OpenDialog { get; private set; }

    public string DecisionsPath => stored.Path;

    /// <summary>The next show answers with this instead of the dialog or the stored decision.</summary>
    public void Script(ScriptedConsentAnswer answer) => scripted.Enqueue(answer);

    protected override object? CallOnInstance(string method, object?[] args)
    {
        switch (method)
        {
            case "showFirstLayerIfNeeded":
                ShowFirstLayer(Listener(args), force: args.Length > 3 && args[3] is true);
                return null;
            case "showSecondLayer":
                ShowSecondLayer(Listener(args));
                return null;
            case "reinitialize":
                return null;
            default:
                throw new MissingMethodException($"no method '{method}'");
        }
    }

    private static AndroidJavaProxy Listener(object?[] args) =>
        args.Length > 0 && args[0] is AndroidJavaProxy listener ? listener : throw new ArgumentException("the first argument must be the listener");

    private void ShowFirstLayer(AndroidJavaProxy listener, bool force)
    {
        if (TryAnswerScripted(listener))
        {
            return;
        }

        // A preset is the answer of a headless run: it wins over what an earlier run stored.
        if (Preset != ConsentPreset.Ask)
        {
            AskUser(listener, null, settingsFirst: false);
            return;
        }

        // A service the stored answer does not name was never decided on: the dialog asks again, as the platform
        // does when an app adds a service.
        var decisions = stored.Read();
        if (decisions is not null && !force && DecidesEveryTemplate(decisions))
        {
            decisions.shouldCollectConsent = false;
            Answer(listener, decisions);
            return;
        }

        AskUser(listener, decisions, settingsFirst: false);
    }

    private bool DecidesEveryTemplate(ConsentAnswer decisions) =>
        Templates.All(template => decisions.consents.Exists(decision => decision.templateId == template.TemplateId));

    private void ShowSecondLayer(AndroidJavaProxy listener)
    {
        if (!TryAnswerScripted(listener))
        {
            AskUser(listener, stored.Read(), settingsFirst: true);
        }
    }

    private void AskUser(AndroidJavaProxy listener, ConsentAnswer? current, bool settingsFirst)
    {
        if (Preset != ConsentPreset.Ask)
        {
            Decide(listener, ConsentAnswer.AllTemplates(Templates, Preset == ConsentPreset.AcceptAll));
            return;
        }

        OpenDialog = ConsentDialog.Open(Templates, current, settingsFirst, answer =>
        {
            OpenDialog = null;
            Decide(listener, answer);
        });
    }

    private void Decide(AndroidJavaProxy listener, ConsentAnswer answer)
    {
        answer.shouldCollectConsent = true;
        stored.Write(answer);
        Answer(listener, answer);
    }

    private bool TryAnswerScripted(AndroidJavaProxy listener)
    {
        if (!scripted.TryDequeue(out var next))
        {
            return false;
        }

        Control.Deliver(() =>
        {
            if (next.Json is not null)
            {
                listener.Invoke("ResponseReceived", next.Json);
            }
            else
            {
                listener.Invoke("ResponseFailed", next.Failure);
            }
        });
        return true;
    }

    private void Answer(AndroidJavaProxy listener, ConsentAnswer answer)
    {
        var json = JsonMapper.ToJson(answer);
        Control.Deliver(() => listener.Invoke("ResponseReceived", json));
    }
}

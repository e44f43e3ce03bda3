/*
 * Builds a modal card over the game and turns the user's clicks into one ConsentAnswer. Open
 * creates the dialog and Build lays out the fixed frame, then fills its body with either the
 * banner or the settings view. The banner can switch to the settings, which have no way back. Both
 * views end in Finish, which takes the dialog down and hands the answer to the callback; storing
 * it is left to the caller.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;

namespace Platform.Consent;

/// <summary>
/// The consent platform's banner on the desktop: a modal over the game with "Accept all", "Deny all" and
/// "Settings" (one switch per service, then "Save"). It blocks the game's input while it is up and calls back
/// once with the decisions.
/// </summary>
public sealed class ConsentDialog
{
    public const string ObjectName = "ConsentDialog";

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Card = new(0.97f, 0.97f, 0.98f);
    private static readonly Color Accept = new(0.2f, 0.62f, 0.36f);
    private static readonly Color Deny = new(0.45f, 0.47f, 0.52f);

    private readonly IReadOnlyList<ConsentTemplate> templates;
    /// <summary>
    /// Called from Finish only, after the dialog is already gone.
    /// </summary>
    private readonly Action<ConsentAnswer> decided;
    /// <summary>
    /// The settings view's switches by template id, filled by ShowSettings and read when Save is
    /// pressed. Two templates with the same id would share the last switch made for it.
    /// </summary>
    private readonly Dictionary<string, Toggle> switches = new(StringComparer.Ordinal);
    /// <summary>
    /// Non-null from Build until Finish; IsOpen and the guard against a second answer both rest on
    /// it.
    /// </summary>
    private GameObject? root;
    /// <summary>
    /// The part of the card that the two views replace. Build must set it before either view is
    /// shown, as they use it without a null check.
    /// </summary>
    private GameObject? body;

    private ConsentDialog(IReadOnlyList<ConsentTemplate> templates, Action<ConsentAnswer> decided)
    {
        this.templates = templates;
        this.decided = decided;
    }

    public bool IsOpen => root is not null;

    /// <summary>Opens the dialog (on the main thread): the banner, or straight at the settings with the current decisions.</summary>
    public static ConsentDialog Open(IReadOnlyList<ConsentTemplate> templates, ConsentAnswer? current, bool settingsFirst, Action<ConsentAnswer> decided)
    {
        var dialog = new ConsentDialog(templates, decided);
        dialog.Build(current, settingsFirst);
        return dialog;
    }

    private void Build(ConsentAnswer? current, bool settingsFirst)
    {
        // Order 1000 is above the 940 and 950 of the cross-promotion pages, so the question is not
        // hidden behind one of them.
        var canvas = UIFactory.Canvas(ObjectName, sortingOrder: 1000);
        root = canvas.GameObject;
        root.KeepAcrossScenes();
        var backdrop = UIFactory.Panel(root, "Backdrop", Dim);
        RectTransform.Of(backdrop).Fill();

        var card = UIFactory.Panel(root, "Card", Card);
        RectTransform.Of(card).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 560f));
        var title = UIFactory.Label(card, "Title", "<b>Your privacy</b>", 30f, Alignment.MiddleCenter);
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(440f, 44f));
        body = UIFactory.Panel(card, "Body");
        RectTransform.Of(body).Place(new Vector2(0.5f, 0f), new Vector2(0f, 72f), new Vector2(440f, 468f));
        if (settingsFirst)
        {
            ShowSettings(current);
        }
        else
        {
            ShowBanner(current);
        }
    }

    private void ShowBanner(ConsentAnswer? current)
    {
        Clear();
        var text = UIFactory.Label(body!, "Text",
            "We use services for analytics, crash reports and advertising. You decide which of them may process your data. "
            + "You can change your choice at any time in the settings.",
            20f,
            Alignment.UpperLeft);
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(440f, 200f));
        AddButton("AcceptAll", "Accept all", Accept, 250f, () => Finish(ConsentAnswer.AllTemplates(templates, true)));
        AddButton("DenyAll", "Deny all", Deny, 320f, () => Finish(ConsentAnswer.AllTemplates(templates, false)));
        // The stored decisions travel through the banner unchanged, so the settings open with the
        // earlier choices and not with every switch off.
        AddButton("Settings", "Settings", null, 390f, () => ShowSettings(current));
    }

    private void ShowSettings(ConsentAnswer? current)
    {
        Clear();
        switches.Clear();
        var list = UIFactory.Panel(body!, "Services");
        RectTransform.Of(list).Place(new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(440f, 240f));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ExpandChildWidth = true;
        foreach (var template in templates)
        {
            // A service starts switched off when there is no earlier answer or when that answer
            // does not name it, so a newly added service is accepted only if the user turns it on.
            var accepted = current?.consents.FirstOrDefault(c => c.templateId == template.TemplateId)?.status ?? false;
            var toggle = UIFactory.Toggle(list, template.TemplateId, template.Name, accepted);
            toggle.GameObject.AddComponent<LayoutElement>().PreferredHeight = 44f;
            switches[template.TemplateId] = toggle;
        }

        // The switches are read at the moment of the press. Going through the templates gives one
        // decision for each, in their order, including those left untouched.
        AddButton("Save", "Save", Accept, 320f, () => Finish(new ConsentAnswer
        {
            consents = templates.Select(t => new TemplateDecision { templateId = t.TemplateId, status = switches[t.TemplateId].IsOn }).ToList(),
        }));
        AddButton("AcceptAll", "Accept all", null, 390f, () => Finish(ConsentAnswer.AllTemplates(templates, true)));
    }

    private void AddButton(string name, string caption, Color? color, float top, Action pressed)
    {
        var button = UIFactory.Button(body!, name, caption, color);
        RectTransform.Of(button.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(360f, 56f));
        button.OnClick.Add(pressed);
    }

    private void Clear()
    {
        // Loops over a copy, so that destroying a child cannot disturb the list being walked.
        foreach (var child in body!.Children.ToArray())
        {
            child.Destroy();
        }
    }

    private void Finish(ConsentAnswer answer)
    {
        // A second press arriving after the first has been handled finds no root and is dropped,
        // which keeps the callback to a single call.
        if (root is null)
        {
            return;
        }

        // The dialog is closed before the callback runs, so the callback sees IsOpen as false and
        // may open a new dialog.
        root.Destroy();
        root = null;
        decided(answer);
    }
}

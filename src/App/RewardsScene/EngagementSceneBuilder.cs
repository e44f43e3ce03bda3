/*
 * Builds the survey and daily-poll windows in code, along with the two managers that hold their
 * content. Build adds the managers first, then each window goes through the same steps:
 * QuestionsWindow makes the shell, Question, Options and Option make hidden templates inside its
 * scrolling list, and Wire adds the buttons. The templates reach the window through its data
 * object together with the list they sit in. Wire comes last because its buttons call methods of
 * the window component, which must exist by then.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using IdleGame.UI;
using Web3_SDK.Modules.Engagement;
using Web3_SDK.Modules.Engagement.DailyPoll;
using Web3_SDK.Modules.Engagement.Surveys;

namespace App.RewardsScene;

/// <summary>
/// Surveys and the daily poll in the rewards scene, wired as the editor would: their managers holding the authored
/// content, the survey window with its two question templates, and the poll window with its countdown.
/// </summary>
internal static class EngagementSceneBuilder
{
    public static EngagementWindows Build(GameObject managers, GameObject windows, List<SurveyData> surveys, List<DailyPollData> polls)
    {
        var surveysManager = managers.AddComponent<SurveysManager>();
        surveysManager.fakeSurveys = surveys;
        // Without a "reward_chest" sprite the default image is simply null, and the build carries
        // on.
        surveysManager.defaultSurveyImage = GameSprites.Find("reward_chest")?.Texture;
        var pollManager = managers.AddComponent<DailyPollManager>();
        pollManager.fakePolls = polls;
        return new EngagementWindows(surveysManager, pollManager, BuildSurveyWindow(windows), BuildPollWindow(windows));
    }

    private static SurveyWindow BuildSurveyWindow(GameObject parent)
    {
        var (root, panel, card, content) = QuestionsWindow(parent, "Survey Window", "SURVEY", 64f);
        var choice = Question<UISurveyChoiceQuestion>(content, "Choice Question Template", out var choiceCard);
        // The options list has to exist before Option runs, because the option template is created
        // as its child.
        choice.answersParent = Options(choiceCard);
        choice.optionTemplate = Option(choice.answersParent);
        // The group sits on the question's own card, so it belongs to that question and is not
        // shared across the window.
        choice.toggleGroup = choiceCard.AddComponent<ToggleGroup>();
        // The template stays a child of the visible list, so it is switched off to keep an empty
        // question from showing there.
        choice.GameObject.SetActive(false);

        var open = Question<UISurveyOpenQuestion>(content, "Open Question Template", out var openCard);
        var input = UIFactory.InputField(openCard, "Answer", "Your answer");
        // The card's column sets its children's heights, so the input states its height through a
        // layout element.
        input.GameObject.AddComponent<LayoutElement>().PreferredHeight = 48f;
        open.inputField = input;
        open.GameObject.SetActive(false);

        var window = root.AddComponent<SurveyWindow>();
        window.data = new SurveyWindowData { questionsParent = content, choiceQuestionTemplate = choice, openQuestionTemplate = open };
        Wire(window, panel, card, window.Submit);
        return window;
    }

    private static DailyPollWindow BuildPollWindow(GameObject parent)
    {
        // The list starts at 92 here, against 64 for surveys, to make room for the countdown: that
        // band runs from 58 to 58 + 26 = 84, leaving a gap of 8.
        var (root, panel, card, content) = QuestionsWindow(parent, "Daily Poll Window", "DAILY POLL", 92f);
        var countdown = RewardsParts.Text(card, "Time Left", string.Empty, 16f, RewardsLook.Accent, Alignment.MiddleCenter, bold: true);
        RewardsParts.Band(countdown.GameObject, 58f, 26f, 20f);
        var display = countdown.GameObject.AddComponent<TimeLeftDisplay>();
        display.timeText = countdown;

        var question = Question<DailyPollQuestion>(content, "Poll Question Template", out var questionCard);
        // Looked up before Option adds an answer label to the card, so that the search finds the
        // question text. Question itself hands its text only to survey questions.
        question.label = questionCard.GetComponentInChildren<Label>();
        question.border = questionCard.GetComponent<Image>();
        question.answersParent = Options(questionCard);
        question.answerTemplate = Option(question.answersParent);
        question.toggleGroup = questionCard.AddComponent<ToggleGroup>();
        question.GameObject.SetActive(false);

        var window = root.AddComponent<DailyPollWindow>();
        window.data = new DailyPollWindowData { timeLeftDisplay = display, questionTemplate = question, questionsParent = content };
        Wire(window, panel, card, window.Submit);
        return window;
    }

    // The shell both windows share: the window card with a scrolling list of questions from the given top.
    private static (GameObject root, GameObject panel, GameObject card, GameObject content) QuestionsWindow(GameObject parent, string name, string title, float listTop)
    {
        var (root, panel, card, _) = RewardsParts.Window(parent, name, title, 96f, 800f);
        var scroll = UIFactory.ScrollView(card, "Questions", 14f, new Color(0f, 0f, 0f, 0f));
        // The bottom inset of 96 ends the list at 800 - 96 = 704 in the card, 12 above the submit
        // button that Wire places at 716.
        RewardsParts.Inset(scroll.GameObject, 14f, listTop, 14f, 96f);
        return (root, panel, card, scroll.Content!.GameObject);
    }

    // The submit button along the bottom and the close button, which steps back.
    private static void Wire<T>(Web3_SDK.Modules.UI.BaseWindow<T> window, GameObject panel, GameObject card, Action submit)
    {
        window.panel = panel;
        window.startHidden = true;
        var submitButton = RewardsParts.Button(card, "Submit", "SUBMIT", RewardsLook.Accent, 22f);
        RewardsParts.Band(submitButton.GameObject, 716f, 64f, 40f);
        // The action comes in as a delegate, since this method knows the window only as
        // BaseWindow<T> and each caller passes its own window's Submit.
        submitButton.SetClick(submit);
        var close = RewardsParts.Button(card, "Close", "X", RewardsLook.Close, 18f);
        RewardsParts.FromTopRight(close.GameObject, 12f, 14f, 40f, 36f);
        close.SetClick(window.RequestBack);
    }

    // A question card: its frame (the border that turns red), the question and, for surveys, the description.
    private static T Question<T>(GameObject content, string name, out GameObject card)
        where T : Component, new()
    {
        // The card's image doubles as the question's border: the survey branch below and
        // BuildPollWindow both fetch it from this object.
        card = RewardsParts.Card(content, name, RewardsLook.Card);
        var column = card.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(16f, 12f, 16f, 14f);
        column.Spacing = 8f;
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        column.ExpandChildWidth = true;
        var question = RewardsParts.Text(card, "Question", string.Empty, 19f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        question.Wrap = true;
        question.GameObject.AddComponent<LayoutElement>().PreferredHeight = 52f;
        var component = card.AddComponent<T>();
        // Decided by the component's actual type, so both survey question kinds get a description
        // and border colours through their shared base, and other types return without them.
        if (component is UISurveyQuestion survey)
        {
            var description = RewardsParts.Text(card, "Description", string.Empty, 14f, RewardsLook.Muted);
            description.GameObject.AddComponent<LayoutElement>().PreferredHeight = 22f;
            survey.questionText = question;
            survey.descriptionText = description;
            survey.border = card.GetComponent<Image>();
            // The same colour the card was created with, so a correct answer puts the frame back
            // to its normal look, while an incorrect one turns it red.
            survey.correctColor = RewardsLook.Card;
            survey.incorrectColor = new Color(0.8f, 0.16f, 0.16f);
        }

        return component;
    }

    private static GameObject Options(GameObject card)
    {
        // No height is set, because it depends on the number of options: three of 46 with two gaps
        // of 6 need 150.
        var options = new GameObject("Options", card);
        var column = options.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6f;
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        column.ExpandChildWidth = true;
        return options;
    }

    private static EngageChoiceOption Option(GameObject options)
    {
        var frame = RewardsParts.Card(options, "Option Template", RewardsLook.Window);
        frame.AddComponent<LayoutElement>().PreferredHeight = 46f;
        var toggle = UIFactory.Toggle(frame, "Toggle", string.Empty);
        // The inset of 5 leaves a rim of the frame's image visible around the toggle, and that rim
        // is what the option uses as its border.
        RectTransform.Of(toggle.GameObject).Fill(5f);
        // The label is the one the toggle factory creates; the code relies on it being there.
        var label = toggle.GameObject.GetComponentInChildren<Label>()!;
        label.Color = RewardsLook.Text;
        label.FontSize = 17f;
        var option = frame.AddComponent<EngageChoiceOption>();
        option.toggle = toggle;
        option.label = label;
        option.border = frame.GetComponent<Image>();
        // Hidden for the same reason as the question templates; the returned component can still
        // be reached while its object is inactive.
        frame.SetActive(false);
        return option;
    }
}

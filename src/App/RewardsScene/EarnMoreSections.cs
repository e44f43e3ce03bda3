/*
 * Builds the surveys card and the daily-poll card in a given column and hands their working parts
 * to the window through a shared EarnMoreWindowData. Each public method fills only its own fields
 * of that object, so the two can run in either order. Both return their card switched off, and it
 * stays hidden until other code activates it. No content is loaded here: texts that depend on data
 * start empty.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;
using Web3_SDK.Modules.Engagement.Surveys;
using Web3_SDK.Modules.Overview.UI.EarnMoreWindow;

namespace App.RewardsScene;

/// <summary>
/// The earn-more window's surveys and daily-poll sections as the editor lays them out: a growing list of survey
/// rows made from a template (with a notice while there are none), and the poll's description with the button
/// into the poll window.
/// </summary>
internal static class EarnMoreSections
{
    public static GameObject Surveys(GameObject column, EarnMoreWindowData data)
    {
        var section = HubParts.ColumnCard(column, "Surveys Section", 8f);
        var title = RewardsParts.Text(section, "Title", "SURVEYS", 17f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        title.GameObject.AddComponent<LayoutElement>().PreferredHeight = 28f;
        var none = RewardsParts.Text(section, "No Surveys", "No surveys right now; new ones appear here.", 15f, RewardsLook.Muted, Alignment.MiddleLeft);
        none.GameObject.AddComponent<LayoutElement>().PreferredHeight = 30f;
        // The list starts with one template row; 72 is the row height that the offsets in
        // SurveyRow add up to.
        var (list, row) = HubParts.ListWithTemplate(section, "Surveys", "Survey Row", 72f);
        data.noSurveysPanel = none.GameObject;
        data.surveyParent = RectTransform.Of(list);
        data.surveyButtonTemplate = SurveyRow(row);
        section.SetActive(false);
        return section;
    }

    public static GameObject DailyPoll(GameObject column, EarnMoreWindowData data)
    {
        var section = RewardsParts.Card(column, "Daily Poll Section", RewardsLook.Card);
        section.AddComponent<LayoutElement>().PreferredHeight = 110f;
        var caption = RewardsParts.Text(section, "Title", "DAILY POLL", 17f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        RewardsParts.Band(caption.GameObject, 10f, 28f, 16f);
        var description = RewardsParts.Text(section, "Description", string.Empty, 15f, RewardsLook.Muted, Alignment.UpperLeft);
        description.Wrap = true;
        // The right inset of 170 keeps wrapped text clear of the button, which takes 16 + 140 =
        // 156 from the right edge, leaving a gap of 14.
        RewardsParts.Inset(description.GameObject, 16f, 44f, 170f, 10f);
        var answer = RewardsParts.Button(section, "Daily Poll Button", "ANSWER", RewardsLook.Accent, 17f);
        RewardsParts.FromTopRight(answer.GameObject, 16f, 44f, 140f, 48f);
        data.dailyPollDescription = description;
        data.dailyPollButton = answer.button;
        section.SetActive(false);
        return section;
    }

    // A survey's row: its picture, its title and the button that opens it (or reads "Completed").
    private static SurveyButton SurveyRow(GameObject row)
    {
        var card = RewardsParts.Card(row, "Card", RewardsLook.Window);
        RectTransform.Of(card).Fill();
        var picture = new GameObject("Picture", card).AddComponent<RawImage>();
        picture.RaycastTarget = false;
        // The picture fills the 72-high row as 8 + 56 + 8 and ends at x = 66, so the title, inset
        // by 78, starts 12 after it. On the right the button takes 10 + 150 = 160 of the title's
        // 170 inset.
        RewardsParts.At(picture.GameObject, 10f, 8f, 56f, 56f);
        var title = RewardsParts.Text(card, "Survey Title", string.Empty, 16f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        title.Wrap = true;
        RewardsParts.Inset(title.GameObject, 78f, 0f, 170f, 0f);
        var open = RewardsParts.Button(card, "Survey Button", SurveyButton.OpenLabel, RewardsLook.Accent, 16f);
        RewardsParts.FromTopRight(open.GameObject, 10f, 12f, 150f, 48f);
        // The component goes on the row itself, above the card, so its picture, button and title
        // all lie beneath the object that carries it.
        var button = row.AddComponent<SurveyButton>();
        button.surveyImage = picture;
        button.surveyButton = open;
        button.surveyTitle = title;
        return button;
    }
}

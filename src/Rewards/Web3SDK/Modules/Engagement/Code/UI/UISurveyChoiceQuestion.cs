/*
 * Turns a choice question into toggles and keeps the player's selection as option indices.
 * GenerateResponses reuses or clones option widgets, starts an empty response and wires each
 * toggle to RegisterInput, directly for a single choice and through OnMultiToggle otherwise.
 * RegisterInput edits the response and passes it to SurveysManager. activeToggles keeps the order
 * of choosing, which the limit relies on.
 */
using Engine.Scenes;
using Engine.UI.Controls;

namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>
/// A choice question: one option widget per option. With one option allowed the toggles share a group; with more,
/// switching one on past the limit switches the earliest chosen one off.
/// </summary>
public sealed class UISurveyChoiceQuestion : UISurveyQuestion
{
    public GameObject? answersParent;
    public EngageChoiceOption? optionTemplate;
    public ToggleGroup? toggleGroup;
    public SurveyChoiceOptionConfig? config;
    public List<EngageChoiceOption> cache = [];
    public List<Toggle> activeToggles = [];
    public SurveyUserResponse? userResponse;

    public override void GenerateResponses()
    {
        if (Data?.config is not SurveyChoiceOptionConfig choice || optionTemplate is null)
        {
            return;
        }

        config = choice;
        activeToggles.Clear();
        userResponse = new SurveyUserResponse { questionId = Data.id, response = new UserChoiceResponseData() };
        for (var i = 0; i < choice.options.Count; i++)
        {
            if (i >= cache.Count)
            {
                var clone = GameObject.Instantiate(optionTemplate.GameObject, answersParent ?? GameObject);
                cache.Add(clone.GetComponent<EngageChoiceOption>()!);
            }

            var option = cache[i];
            option.Initialize(choice.options[i], i, Data.id);
            if (option.toggle is not { } toggle)
            {
                continue;
            }

            // Handlers go before the reset, and the reset does not notify, so preparing a reused
            // widget registers no input.
            toggle.OnValueChanged.Clear();
            toggle.SetIsOnWithoutNotify(false);
            // A for loop's variable is shared by the lambdas made in it, so each handler needs its
            // own copy; otherwise they would all see the final i.
            var index = i;
            if (choice.maxToChoose == 1)
            {
                toggle.Group = toggleGroup;
                toggle.OnValueChanged.Add(state => RegisterInput(state, index));
            }
            else
            {
                // A maxToChoose of zero or below also lands here and sets no limit, since
                // OnMultiToggle acts on limits above 1.
                toggle.Group = null;
                toggle.OnValueChanged.Add(state => OnMultiToggle(toggle, state, index));
            }

            // An empty option is hidden but keeps its index, so stored indices still match
            // positions in choice.options.
            option.GameObject.SetActive(!string.IsNullOrEmpty(choice.options[i]));
        }

        for (var i = choice.options.Count; i < cache.Count; i++)
        {
            cache[i].GameObject.SetActive(false);
        }
    }

    public void RegisterInput(bool isOn, int idx)
    {
        if (Services.Live<SurveysManager>() is not { } manager)
        {
            return;
        }

        ClearIncorrectSelection();
        if (userResponse?.response is UserChoiceResponseData chosen)
        {
            if (isOn && !chosen.selectedIndices.Contains(idx))
            {
                chosen.selectedIndices.Add(idx);
            }
            else if (!isOn)
            {
                chosen.selectedIndices.Remove(idx);
            }
        }

        manager.RegisterInput(SurveyId, isOn, userResponse);
    }

    private void OnMultiToggle(Toggle toggle, bool state, int index)
    {
        RegisterInput(state, index);
        if (state)
        {
            activeToggles.Add(toggle);
        }
        else
        {
            activeToggles.Remove(toggle);
        }

        if (config is { maxToChoose: > 1 } && activeToggles.Count > config.maxToChoose)
        {
            // Taken off the list before it is switched off, because switching off runs
            // OnMultiToggle again. With a limit of 2 and A, B, C chosen in turn, A leaves the
            // list, B and C stay, and the nested call takes A's index out of the response.
            var earliest = activeToggles[0];
            activeToggles.RemoveAt(0);
            earliest.IsOn = false;
        }
    }
}

namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>The chosen options' indices, without duplicates, in the order they were switched on.</summary>
[Serializable]
public sealed class UserChoiceResponseData : SurveyUserResponseData
{
    public List<int> selectedIndices = [];

    public override string ResponseType => "Choice";
}

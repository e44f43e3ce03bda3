namespace Rudevuz.Privacy;

/// <summary>One resolved view class and the union of the consent types the configuration gives it.</summary>
internal sealed class ConsentViewInfo
{
    public ConsentViewInfo(Type consentViewType)
    {
        this.consentViewType = consentViewType;
    }

    public Type consentViewType { get; }

    public ConsentType consentType { get; set; } = ConsentType.None;

    public IConsentView CreateInstance() => (IConsentView)Activator.CreateInstance(consentViewType, nonPublic: true)!;
}

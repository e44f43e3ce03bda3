using Rudevuz.Config;

namespace Rudevuz.Privacy.Configuration;

/// <summary>The node "consent": which view collects which consent types, and which are asked at start-up.</summary>
public sealed class ConsentConfigNode : ConfigNode
{
    public const string ConfigKey = "consent";
    public const string DefaultNodeName = "Consent Config Node";

    public List<ConsentTypeViewConfiguration>? consentTypeViewConfigurations;

    /// <summary>The list's former name: nodes stored under it are read into <see cref="consentTypeViewConfigurations"/>.</summary>
    public List<ConsentTypeViewConfiguration>? consentViewDefinitions;

    public override string Key => ConfigKey;

    public override void OnDeserialization()
    {
        if (consentTypeViewConfigurations is null && consentViewDefinitions is not null)
        {
            consentTypeViewConfigurations = consentViewDefinitions;
        }

        consentViewDefinitions = null;
    }
}

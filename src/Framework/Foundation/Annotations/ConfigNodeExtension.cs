namespace Rudevuz.Config;

/// <summary>An engine asset that editing tools attach to configuration nodes; it carries nothing at run time.</summary>
public class ConfigNodeExtension
{
}

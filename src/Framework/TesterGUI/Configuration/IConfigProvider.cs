/*
 * Gives read access to the configuration sections. In TesterGUIConfigNode the two frame-rate
 * properties return the same object, so a change through one shows through the other.
 */
namespace Rudevuz.TesterGUI.Configuration;

/// <summary>The sections of the overlay's configuration.</summary>
public interface IConfigProvider
{
    DisplayConfiguration DisplayConfiguration { get; }

    FPSCounterSettings FPSCounterSettings { get; }

    GeneralConfiguration GeneralConfiguration { get; }

    LauncherConfiguration LauncherConfiguration { get; }

    ConsoleConfiguration ConsoleConfiguration { get; }

    FoldoutVisibility EnabledStatusConfiguration { get; }

    FPSCounterSettings FpsCounterSettings { get; }
}

namespace Rudevuz.Advertisements;

/// <summary>Marks providers that stand in for a network; controllers take them only when the configuration allows.</summary>
public interface IDummyProvider
{
}

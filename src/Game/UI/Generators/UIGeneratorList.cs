/*
 * Clones a row template into a container once per active generator, ordered by unlock cost.
 * OnStart makes the first build and the game reset event, heard while the component is enabled,
 * makes the later ones; both go through RefreshList, which destroys the old rows before it adds
 * new ones. Each row receives its generator through IUIGeneratorDisplay.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.Core;
using IdleGame.Generators;

namespace IdleGame.UI;

/// <summary>The generator list: one row per generator, cheapest first, rebuilt whenever the game is reset.</summary>
public class UIGeneratorList : Component
{
    public GameObject? generatorDisplayTemplate;

    public RectTransform? container;

    public ScrollRect? _scrollView;

    private Action? onGameReset;

    public void RefreshList()
    {
        if (!container.IsAlive() || !generatorDisplayTemplate.IsAlive())
        {
            return;
        }

        // Copied to an array first, because destroying a child can change the collection being
        // walked.
        foreach (var child in container.GameObject.Children.ToArray())
        {
            child.Destroy();
        }

        // The old rows are already gone here, so without a manager the container stays empty until
        // another refresh.
        var manager = Services.Registered<GeneratorManager>();
        if (manager is null)
        {
            return;
        }

        // A stable sort: generators of equal cost keep the manager's order.
        var ordered = manager.ActiveGenerators
            .Where(generator => generator is not null)
            .Select((generator, index) => (generator: generator!, index))
            .OrderBy(pair => pair.generator.Data?.UnlockCost ?? BigNumber.Zero)
            .ThenBy(pair => pair.index)
            .Select(pair => pair.generator)
            .ToList();
        // With unlock costs of 50, no data and 10, the rows come out as no data (counted as zero),
        // 10, 50, and the row at index 0 gets the first-row flag.
        for (var i = 0; i < ordered.Count; i++)
        {
            var row = GameObject.Instantiate(generatorDisplayTemplate, container.GameObject);
            row.Name = "Generator Row " + (i + 1);
            if (row.GetComponent<IUIGeneratorDisplay>() is { } display)
            {
                display.Setup(ordered[i], i == 0);
            }
            else
            {
                EngineLog.Warning("The row template of UIGeneratorList lacks a component that implements IUIGeneratorDisplay.", this);
            }

            // OnCreate switched the template off, so the row is switched on explicitly, once Setup
            // has filled it.
            row.SetActive(true);
        }
    }

    public void HandleGameReset() => RefreshList();

    protected override void OnCreate()
    {
        if (generatorDisplayTemplate.IsAlive())
        {
            generatorDisplayTemplate.SetActive(false);
        }
    }

    protected override void OnEnabled()
    {
        onGameReset ??= HandleGameReset;
        SaveLoadManager.OnGameReset += onGameReset;
    }

    protected override void OnDisabled() => SaveLoadManager.OnGameReset -= onGameReset;

    protected override void OnStart()
    {
        if (!generatorDisplayTemplate.IsAlive() || !container.IsAlive())
        {
            EngineLog.Error("UIGeneratorList is not configured properly: assign the row template (generatorDisplayTemplate) and the container.", this);
            return;
        }

        RefreshList();
    }
}

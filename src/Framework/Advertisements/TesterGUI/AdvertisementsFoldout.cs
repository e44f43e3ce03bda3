using Rudevuz.TesterGUI.Advertisements;
using Rudevuz.TesterGUI;

namespace Rudevuz.Advertisements.TesterGUI;

/// <summary>The "Advertisements Tester" panel: one section per ad unit of the ads stack.</summary>
public sealed class AdvertisementsFoldout : ITesterGUIFoldout
{
    private readonly List<IUiElement> subElements = [];

    public string Name => "Advertisements Tester";

    /// <summary>The factory of the last fill; the unit sections build under it.</summary>
    public IElementFactory? Factory { get; private set; }

    public void FillContent(IElementFactory factory)
    {
        subElements.Clear();
        foreach (var resultType in AdvertisementsService.GetAdResultTypes())
        {
            var name = AdUnitNameAttribute.NameOf(resultType);
            var testerType = typeof(TesterGUIAdUnitTester<>).MakeGenericType(resultType);
            if (Activator.CreateInstance(testerType, this, name) is IUiElement tester)
            {
                subElements.Add(tester);
            }
        }

        Factory = factory;
        factory.AddLabel("Available ad units:");
        foreach (var tester in subElements)
        {
            factory.Add(tester.GetUiElement());
        }
    }
}

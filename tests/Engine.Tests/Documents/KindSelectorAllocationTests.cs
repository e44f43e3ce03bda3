using Engine.Documents.Elements;

namespace Engine.Tests.Documents;

/// <summary>
/// A selector that names a kind is matched against every element of a shown document in every layout pass; after a
/// collection (the runtime then drops the cache that holds a type's name) those matches must still allocate nothing,
/// or the first frame after each collection allocates for every element class the overlay's sheets look at.
/// </summary>
public sealed class KindSelectorAllocationTests
{
    [Fact]
    public void Matching_element_kinds_after_a_collection_allocates_nothing()
    {
        VisualElement[] elements = [new Label("text"), new Button(), new Toggle(), new Slider(), new Foldout(), new ScrollView(), new TextField()];
        string[] kinds = ["TextElement", "BaseField`1", "NoSuchKind"];
        var matched = Match(elements, kinds);

        var allocated = new List<long>();
        for (var round = 0; round < 5; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var again = Match(elements, kinds);
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(matched, again);
        }

        Assert.All(allocated, bytes => Assert.Equal(0, bytes));
    }

    private static int Match(VisualElement[] elements, string[] kinds)
    {
        var matches = 0;
        foreach (var element in elements)
        {
            foreach (var kind in kinds)
            {
                matches += element.IsKind(kind) ? 1 : 0;
            }
        }

        return matches;
    }
}

/*
 * Checks the plain object pool, which works through create, destroy and reset callbacks, and the
 * template pool, which copies a game object and hands out one of its components. The plain pool's
 * tests count callbacks and elements, and need no engine. The template tests each start a harness
 * first, because their game objects live in it.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Rudevuz;

namespace Framework.Tests.Foundation.Containers;

public sealed class ObjectPoolTests
{
    [Fact]
    public void Returns_beyond_the_inactive_bound_are_destroyed_and_the_latest_return_is_handed_out_first()
    {
        var destroyed = new List<Box>();
        var pool = new ObjectPool<Box>(() => new Box(), destroyed.Add) { MaximumInactiveElements = 2 };
        var taken = new[] { pool.Get(), pool.Get(), pool.Get() };

        foreach (var box in taken)
        {
            pool.Release(box);
        }

        // The first two returns fill the bound of 2; the third is destroyed and leaves the total
        // as well, so 2 remain, none of them active.
        Assert.Equal((2, 0, 2), (pool.Count, pool.Active, pool.Inactive));
        Assert.Equal(new[] { taken[2] }, destroyed);
        // The last return that was kept is taken[1], as taken[2] was destroyed.
        Assert.Same(taken[1], pool.Get());
    }

    [Fact]
    public void Only_elements_the_pool_handed_out_and_has_not_taken_back_are_accepted()
    {
        var resets = 0;
        var pool = new ObjectPool<Box>(() => new Box(), null, _ => resets++);
        var box = pool.Get();

        pool.Release(box);
        pool.Release(box);
        pool.Release(new Box());

        // Only the first return reaches the reset callback; the repeated one and the foreign box
        // are ignored without an exception.
        Assert.Equal(1, resets);
        Assert.Equal((1, 1), (pool.Count, pool.Inactive));
    }

    [Fact]
    public void Populate_tops_the_inactive_store_up_and_clear_destroys_it()
    {
        var created = 0;
        var destroyed = 0;
        var pool = new ObjectPool<Box>(() => { created++; return new Box(); }, _ => destroyed++, 2);
        var handedOut = pool.Get();

        pool.Populate(5);
        pool.Clear();

        // Populate(5) brings the waiting elements up to five, whatever was there before; with the
        // one handed out, six were created.
        Assert.Equal(6, created);
        // Clear destroys only the five that wait. The one in use is left alone, though the count
        // falls to 0.
        Assert.Equal(5, destroyed);
        Assert.Equal(0, pool.Count);
        // An element handed out before Clear is still accepted back afterwards.
        pool.Release(handedOut);
        Assert.Equal(1, pool.Inactive);
    }

    [Fact]
    public void A_template_pool_skips_copies_destroyed_while_they_waited()
    {
        using var harness = new EngineHarness();
        var template = new GameObject("Row");
        template.AddComponent<Marker>();
        var parent = new GameObject("List");
        var pool = new TemplateObjectPool<Marker>(template, parent);
        var first = pool.Get();
        pool.Release(first);
        // Destroyed behind the pool's back while it waits there; the step lets the destruction go
        // through before the next Get.
        first.GameObject.Destroy();
        harness.Step();

        var second = pool.Get();

        Assert.NotSame(first, second);
        Assert.Same(parent, second.GameObject.Parent);
        // The destroyed copy no longer counts, only its replacement does.
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void A_template_without_the_pool_s_component_is_refused()
    {
        using var harness = new EngineHarness();
        // Makes the error policy throw, since before Initialize it only logs.
        Exceptions.Initialize(null);

        // The template is checked in the constructor, before a copy is asked for.
        var error = Assert.Throws<ArgumentException>(() => new TemplateObjectPool<Marker>(new GameObject("Plain")));

        Assert.EndsWith("Validate ", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, 2f, 3f)]
    [InlineData(false, 1f, 1f)]
    public void A_copy_takes_the_template_s_scale_or_keeps_its_size_under_a_scaled_parent(bool applyScale, float x, float y)
    {
        using var harness = new EngineHarness();
        var template = new GameObject("Row");
        template.AddComponent<Marker>();
        template.AddComponent<RectTransform>().LocalScale = new Vector2(2f, 3f);
        var outer = new GameObject("Screen");
        outer.AddComponent<RectTransform>().LocalScale = new Vector2(1f, 1.5f);
        var parent = new GameObject("List", outer);
        parent.AddComponent<RectTransform>().LocalScale = new Vector2(2f, 2f);
        // The parent's total scale is (1 * 2, 1.5 * 2) = (2, 3). With applyScale the copy takes
        // the template's (2, 3) as its local scale; without it the copy gets (2 / 2, 3 / 3) = (1,
        // 1), which keeps the template's size on screen.
        var pool = new TemplateObjectPool<Marker>(template, parent, applyScale);

        var copy = pool.Get().GameObject.GetComponent<RectTransform>()!;

        Assert.Equal(new Vector2(x, y), copy.LocalScale);
        // Scaling applies to the copy and must not write back to the template.
        Assert.Equal(new Vector2(2f, 3f), template.GetComponent<RectTransform>()!.LocalScale);
    }

    public sealed class Box;

    public sealed class Marker : Component;
}

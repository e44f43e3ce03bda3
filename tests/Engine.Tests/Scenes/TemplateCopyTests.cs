/*
 * Checks what GameObject.Instantiate copies, when the copy's lifecycle steps run, how component
 * queries walk a hierarchy, and how a singleton kept in a static field is claimed and released.
 * The copy tests build a template, step the harness, instantiate the template, and compare the two
 * by reference and value. StepRecorder's journal shows when steps happen.
 */
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Scenes;

[Collection(EngineStateCollection.Name)]
public sealed class TemplateCopyTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly List<string> journal = StepRecorder.Journal = new();

    public void Dispose() => harness.Dispose();

    private sealed class Row : Component
    {
        public GameObject? Icon;
        public List<string> Tags = new();
        public HookList Clicked = new();
        public int SetupValue;

        /// <summary>
        /// A private field is copied when it is marked Authored; runtimeCounter below has no mark
        /// and is back at 0 in a copy.
        /// </summary>
        [Authored]
        private string title = "";

        private int runtimeCounter;

        public string Title { get => title; set => title = value; }

        public int RuntimeCounter { get => runtimeCounter; set => runtimeCounter = value; }

        /// <summary>
        /// The -1 means OnCreate has not run yet; afterwards it holds SetupValue as it was at that
        /// moment.
        /// </summary>
        public int ValueSeenAtCreation { get; private set; } = -1;

        protected override void OnCreate() => ValueSeenAtCreation = SetupValue;
    }

    [Fact]
    public void A_copy_of_an_inactive_template_waits_for_activation_so_callers_can_set_it_up_first()
    {
        var template = new GameObject("Template");
        StepRecorder.On(template, "row");
        template.AddComponent<Row>();
        // Switched off before the first step, the template has had no creation step, so the
        // journal is still empty after copying.
        template.SetActive(false);
        harness.Step();

        var copy = GameObject.Instantiate(template, null);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(journal);

        // The creation step runs inside SetActive(true), so values assigned before that call are
        // visible to OnCreate.
        copy.GetComponent<Row>()!.SetupValue = 7;
        copy.SetActive(true);

        Assert.Equal(new[] { "row.create", "row.enable" }, journal);
        Assert.Equal(7, copy.GetComponent<Row>()!.ValueSeenAtCreation);
    }

    [Fact]
    public void A_copy_of_an_active_template_runs_its_creation_and_enable_steps_inside_the_copy_call()
    {
        var template = new GameObject("Template");
        StepRecorder.On(template, "row");
        harness.Step();
        journal.Clear();

        GameObject.Instantiate(template, null);

        // No harness step lies between the copy and this check, so both steps ran within
        // Instantiate.
        Assert.Equal(new[] { "row.create", "row.enable" }, journal);
    }

    [Fact]
    public void Copies_carry_wired_fields_remap_inner_references_and_never_share_containers()
    {
        var template = new GameObject("Template");
        var icon = new GameObject("Icon", template);
        var outside = new GameObject("Outside");
        var row = template.AddComponent<Row>();
        row.Icon = icon;
        row.Tags.Add("gold");
        row.Title = "Miner";
        row.RuntimeCounter = 5;
        var clicks = 0;
        row.Clicked.Add(() => clicks++);
        harness.Step();

        var copy = GameObject.Instantiate(template, outside).GetComponent<Row>()!;

        // Icon pointed into the template and must now point to the copy's own child.
        Assert.Same(copy.GameObject.Find("Icon"), copy.Icon);
        Assert.NotSame(row.Tags, copy.Tags);
        Assert.Equal(new[] { "gold" }, copy.Tags);
        Assert.Equal("Miner", copy.Title);
        Assert.Equal(0, copy.RuntimeCounter);
        Assert.NotSame(row.Clicked, copy.Clicked);
        // The handler is carried over into a separate list, so invoking the copy's hooks raises
        // the captured clicks once.
        copy.Clicked.Invoke();
        Assert.Equal(1, clicks);
        Assert.Same(outside, copy.GameObject.Parent);
    }

    /// <summary>
    /// Holds references into the template, so a copy needs its own record; SharedData has none and
    /// is passed on by reference.
    /// </summary>
    private sealed class Look
    {
        public GameObject? Root;
        public List<GameObject> Parts = new();
    }

    private sealed class SharedData
    {
        public string Name = "asset";
    }

    private sealed class LookedRow : Component
    {
        public Look? Available;
        public Look? AlsoAvailable;
        public SharedData? Data;
    }

    [Fact]
    public void Records_that_refer_into_the_template_point_at_the_copy_while_shared_data_stays_shared()
    {
        var template = new GameObject("Template");
        var root = new GameObject("Root", template);
        var part = new GameObject("Part", root);
        var row = template.AddComponent<LookedRow>();
        var look = new Look { Root = root, Parts = { part } };
        row.Available = look;
        row.AlsoAvailable = look;
        row.Data = new SharedData();
        harness.Step();

        var copy = GameObject.Instantiate(template, null);
        var copied = copy.GetComponent<LookedRow>()!;

        Assert.NotSame(look, copied.Available);
        Assert.Same(copy.Find("Root"), copied.Available!.Root);
        Assert.Same(copy.Find("Root/Part"), Assert.Single(copied.Available.Parts));
        // Both fields referred to one record in the template, so they must refer to one new record
        // in the copy, not two.
        Assert.Same(copied.Available, copied.AlsoAvailable);
        Assert.Same(root, look.Root);
        Assert.Same(row.Data, copied.Data);
    }

    [Fact]
    public void Component_queries_find_inactive_descendants_in_stable_depth_first_order()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root);
        var a1 = new GameObject("a1", a);
        var b = new GameObject("b", root);
        foreach (var node in new[] { root, a, a1, b })
        {
            StepRecorder.On(node, node.Name);
        }

        a.SetActive(false);
        harness.Step();

        // The walk visits a's child before a's sibling b. Without includeInactive, a and a1 drop
        // out: a1 is switched on itself, but its parent is off.
        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.GetComponentsInChildren<StepRecorder>(includeInactive: true).Select(r => r.Label));
        Assert.Equal(new[] { "root", "b" }, root.GetComponentsInChildren<StepRecorder>().Select(r => r.Label));
        Assert.Equal(2, harness.Scene.FindAll<StepRecorder>().Count);
        // Lookup by path finds a1 although it is inactive in the hierarchy, unlike FindAll, which
        // counts root and b.
        Assert.Same(a1, harness.Scene.FindObject("root/a/a1"));
    }

    /// <summary>
    /// The place is a static field passed by ref, which outlives a harness and a test, so the tests
    /// below set it to null first.
    /// </summary>
    private sealed class Manager : Component
    {
        public static Manager? Instance;

        protected override void OnCreate() => Singleton.TryClaim(this, ref Instance);

        protected override void OnDestroyed() => Singleton.Release(this, ref Instance);
    }

    [Fact]
    public void A_later_duplicate_singleton_destroys_its_own_object()
    {
        Manager.Instance = null;
        var first = new GameObject("first").AddComponent<Manager>();
        var second = new GameObject("second").AddComponent<Manager>();

        // Both managers are created in this step; the second finds the place taken and its object
        // is destroyed.
        harness.Step();

        Assert.Same(first, Manager.Instance);
        Assert.False(second.GameObject.IsAlive());
        first.GameObject.Destroy();
        harness.Step();
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void Ending_a_runtime_destroys_its_objects_so_the_next_runtime_can_claim_the_singleton()
    {
        Manager.Instance = null;
        var old = new EngineHarness();
        new GameObject("old").AddComponent<Manager>();
        old.Step();
        // Dispose destroys the runtime's objects, which runs OnDestroyed and so empties the static
        // field before the next runtime is built.
        old.Dispose();
        Assert.Null(Manager.Instance);

        using var fresh = new EngineHarness();
        var current = new GameObject("new").AddComponent<Manager>();
        fresh.Step();
        Assert.Same(current, Manager.Instance);
    }
}

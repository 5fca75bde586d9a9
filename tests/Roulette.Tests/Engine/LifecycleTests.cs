/*
 * Pins down the order of lifecycle calls by having components write into one shared list, which is
 * then compared entry by entry. An object wakes when it is first active, starts in its first
 * frame, and then each frame runs fixed steps, updates, tweens and finally the pending destroys.
 * Tests drive time by hand through Tick and clear the list between phases, so each comparison
 * covers just one phase.
 */
using System.Numerics;
using Roulette.Engine;

namespace Roulette.Tests.Engine;

/// <summary>The order in which the runtime calls a component, as the game's components rely on it.</summary>
public sealed class LifecycleTests
{
    /// <summary>Writes each call it gets into a shared journal as "name.Call".</summary>
    private sealed class Journal : Component
    {
        /// <summary>
        /// Settable so that several components can write to the same list, which is what makes the
        /// order between objects visible.
        /// </summary>
        public List<string> Entries { get; set; } = [];

        public string Label { get; set; } = "";

        /// <summary>Set by the template before the object wakes; Awake must see it.</summary>
        public string? Field { get; set; }

        public Action<Journal>? OnUpdate { get; set; }

        protected internal override void Awake() => Entries.Add(Label + ".Awake(" + (Field ?? "unset") + ")");

        protected internal override void Start() => Entries.Add(Label + ".Start");

        protected internal override void Update()
        {
            Entries.Add(Label + ".Update");
            OnUpdate?.Invoke(this);
        }

        protected internal override void FixedUpdate() => Entries.Add(Label + ".Fixed");

        protected internal override void OnDestroy() => Entries.Add(Label + ".Destroy");
    }

    private static Journal Add(GameObject go, List<string> entries, string label, string? field = null)
    {
        // The values are filled in before AddComponent receives the component, so its entries land
        // in the right list from the first call on.
        return go.AddComponent(new Journal { Entries = entries, Label = label, Field = field });
    }

    [Fact]
    public void A_template_is_built_whole_then_woken_and_started_before_its_first_step_in_creation_order()
    {
        var world = new World(new WorldOptions { RethrowComponentErrors = true });
        var entries = new List<string>();
        var template = new Prefab("page", w =>
        {
            var root = w.CreateObject("page");
            var a = Add(root, entries, "A");
            var child = w.CreateObject("child", root);
            Add(child, entries, "B");
            // Set after both components were added, and still seen by A's Awake: waking waits
            // until the whole template is built. B's field is left null and reads "unset".
            a.Field = "set";
            return root;
        });

        world.Instantiate(template);
        Assert.Equal(["A.Awake(set)", "B.Awake(unset)"], entries);

        entries.Clear();
        world.Tick(World.FixedStep);
        Assert.Equal(["A.Start", "B.Start", "A.Fixed", "B.Fixed", "A.Update", "B.Update"], entries);

        entries.Clear();
        // Time for two steps: both components take the first step before either takes the second,
        // and Update still runs once.
        world.Tick(2 * World.FixedStep);
        Assert.Equal(["A.Fixed", "B.Fixed", "A.Fixed", "B.Fixed", "A.Update", "B.Update"], entries);
    }

    [Fact]
    public void A_frame_runs_fixed_steps_then_updates_then_tweens_then_the_destroys_it_asked_for()
    {
        // The assertion inside OnUpdate below runs within a component's call, so its failure must
        // be rethrown to fail the test.
        var world = new World(new WorldOptions { RethrowComponentErrors = true });
        var entries = new List<string>();
        var doomed = world.CreateObject("doomed");
        Add(doomed, entries, "V");
        var mover = world.CreateObject("mover");
        var killer = Add(world.CreateObject("killer"), entries, "K");
        // Gets waking and starting over with, so that the frame under test holds only steps,
        // updates, the tween and the destroy.
        world.Tick(0f);
        // A duration of zero lets the tween finish within the next frame.
        world.Tweens.MoveTo(mover, new Vector3(10, 0, 0), 0f, () => entries.Add("tween done"));

        killer.OnUpdate = _ =>
        {
            world.Destroy(doomed);
            // Destroy leaves the object alive for the rest of the frame.
            Assert.False(doomed.IsDestroyed);
        };
        entries.Clear();
        world.Tick(World.FixedStep);

        // Destroyed at the end of the frame in which it was asked for, after the tweens.
        Assert.Equal(["V.Fixed", "K.Fixed", "V.Update", "K.Update", "tween done", "V.Destroy"], entries);
        Assert.True(doomed.IsDestroyed);
        Assert.DoesNotContain(doomed, world.Roots);

        entries.Clear();
        // Left in place, it would ask for the destroy again and its assertion would fail on an
        // object already destroyed.
        killer.OnUpdate = null;
        world.Tick(World.FixedStep);
        Assert.Equal(["K.Fixed", "K.Update"], entries);
    }

    [Fact]
    public void An_inactive_object_neither_wakes_nor_steps_until_it_is_shown()
    {
        var world = new World(new WorldOptions { RethrowComponentErrors = true });
        var entries = new List<string>();
        var parent = world.CreateObject("parent");
        // Hidden before the child exists, so the child is inactive through its parent from the
        // start.
        parent.SetActive(false);
        var child = world.CreateObject("child", parent);
        Add(child, entries, "C");
        world.Tick(World.FixedStep);
        Assert.Empty(entries);

        parent.SetActive(true);
        // Awake comes from SetActive itself, with no tick in between, while Start waits for the
        // next frame.
        Assert.Equal(["C.Awake(unset)"], entries);
        world.Tick(World.FixedStep);
        Assert.Equal(["C.Awake(unset)", "C.Start", "C.Fixed", "C.Update"], entries);

        // Hidden again: no steps, and no second Awake or Start when shown once more.
        entries.Clear();
        child.SetActive(false);
        world.Tick(World.FixedStep);
        child.SetActive(true);
        world.Tick(World.FixedStep);
        Assert.Equal(["C.Fixed", "C.Update"], entries);
    }

    /// <summary>
    /// The expected counts follow from a step of 0.02 s with the remainder carried over. A frame of
    /// 1/30 s holds 1.67 steps: one runs and 0.67 is kept, then 2.33 gives two, then 2 gives two,
    /// and the pattern repeats. At 1/144 s the third frame is the first to pass 0.02 s. Three
    /// seconds would hold 150 steps and are cut to eight.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, new[] { 1, 2, 2, 1, 2, 2 })]
    [InlineData(1f / 144f, new[] { 0, 0, 1, 0, 0, 1 })]
    [InlineData(3f, new[] { 8, 8, 8, 8, 8, 8 })]
    public void A_frame_runs_the_fixed_steps_its_time_holds_and_never_more_than_eight(float frame, int[] stepsPerFrame)
    {
        var world = new World(new WorldOptions { RethrowComponentErrors = true });
        var entries = new List<string>();
        Add(world.CreateObject("counter"), entries, "F");
        var counts = new List<int>();
        foreach (int _ in stepsPerFrame)
        {
            // Cleared each frame to count that frame's steps alone.
            entries.Clear();
            world.Tick(frame);
            counts.Add(entries.Count(e => e == "F.Fixed"));
        }

        Assert.Equal(stepsPerFrame, counts);
    }
}

/*
 * Checks the enter, stay and exit reports that trigger areas give each other while a body is moved
 * over them. Scene builds the world and gives each object a TriggerArea and a Recorder. StepAt
 * places the body and runs one fixed step, and the Recorder notes each report with the number of
 * that step. The tests compare whole lists, so a wrong order, a missing report or an extra one
 * fails.
 */
using System.Numerics;
using Roulette.Engine;

namespace Roulette.Tests.Engine;

public sealed class TriggerTests
{
    /// <summary>Writes every report it gets as "kind other@step".</summary>
    private sealed class Recorder : Component
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Step number taken from the clock: the first StepAt reads as 1. Rounding keeps float
        /// error from turning a time just below three steps into 2.
        /// </summary>
        private string At => ((int)MathF.Round(World.Time.Now / World.FixedStep)).ToString(System.Globalization.CultureInfo.InvariantCulture);

        protected internal override void OnTriggerEnter(TriggerArea other) => Seen.Add("enter " + other.GameObject.Name + "@" + At);

        protected internal override void OnTriggerStay(TriggerArea other) => Seen.Add("stay " + other.GameObject.Name + "@" + At);

        protected internal override void OnTriggerExit(TriggerArea other) => Seen.Add("exit " + other.GameObject.Name + "@" + At);
    }

    private sealed class Scene
    {
        public World World { get; } = new(new WorldOptions { RethrowComponentErrors = true });

        /// <summary>
        /// Makes a circle for a body and a box for a resting area; the radius and the box size are
        /// both set, whichever shape is used.
        /// </summary>
        public GameObject Add(string name, float x, bool body, float size = 10f)
        {
            var go = World.CreateObject(name);
            go.Transform.LocalPosition = new Vector3(x, 0, 0);
            var area = go.AddComponent<TriggerArea>();
            area.IsBody = body;
            area.Shape = body ? TriggerShape.Circle : TriggerShape.Box;
            area.Radius = 5f;
            area.BoxSize = new Vector2(size, size);
            go.AddComponent<Recorder>();
            return go;
        }

        /// <summary>One fixed step with the body at x.</summary>
        public void StepAt(GameObject body, float x)
        {
            // The position has to be set before the tick, as the reports of that step are judged
            // from it.
            body.Transform.LocalPosition = new Vector3(x, 0, 0);
            World.Tick(World.FixedStep);
        }
    }

    private static List<string> Seen(GameObject go) => go.GetComponent<Recorder>()!.Seen;

    [Fact]
    public void A_moving_area_reports_enter_then_stay_then_exit_and_leaves_before_it_enters()
    {
        var s = new Scene();
        var ball = s.Add("ball", -50, body: true);
        var a = s.Add("A", 20, body: false);
        var b = s.Add("B", 40, body: false);
        var far = s.Add("far", 300, body: false);

        // Step 1 leaves the ball 20 short of A, so nothing is reported. Steps 2 and 3 put it
        // within 2 of A: enter, then stay. Step 4 moves it from A to B at once, and the exit must
        // come before the enter. Step 5 leaves B, and step 6 far from everything adds nothing.
        s.StepAt(ball, 0);
        s.StepAt(ball, 18);
        s.StepAt(ball, 22);
        s.StepAt(ball, 38);
        s.StepAt(ball, 100);
        s.StepAt(ball, 100);

        Assert.Equal(["enter A@2", "stay A@3", "exit A@4", "enter B@4", "exit B@5"], Seen(ball));
        Assert.Equal(["enter ball@2", "stay ball@3", "exit ball@4"], Seen(a));
        Assert.Equal(["enter ball@4", "exit ball@5"], Seen(b));
        Assert.Empty(Seen(far));
    }

    [Fact]
    public void Resting_areas_never_report_against_each_other_nor_across_layers()
    {
        var s = new Scene();
        var a = s.Add("A", 0, body: false);
        var b = s.Add("B", 2, body: false);
        var ball = s.Add("ball", 0, body: true);
        // A and B overlap but neither is a body, and the ball overlaps both but sits on another
        // layer, so both reasons for silence are tested in one scene.
        ball.GetComponent<TriggerArea>()!.Layer = 3;
        s.StepAt(ball, 0);
        s.StepAt(ball, 1);

        Assert.Empty(Seen(a));
        Assert.Empty(Seen(b));
        Assert.Empty(Seen(ball));
    }

    [Theory]
    [InlineData("area")]
    [InlineData("body")]
    [InlineData("object")]
    public void A_disabled_area_reports_nothing_and_counts_as_new_when_enabled_again(string what)
    {
        var s = new Scene();
        var ball = s.Add("ball", 0, body: true);
        var a = s.Add("A", 2, body: false);
        s.StepAt(ball, 0);
        // "area" switches off the resting side, "body" the ball's area, and "object" the ball as a
        // whole.
        var target = what == "area" ? a : ball;
        Action<bool> set = what == "object"
            ? on => target.SetActive(on)
            : on => target.GetComponent<TriggerArea>()!.Enabled = on;

        set(false);
        // Steps 2 and 3 run with one side off. Neither list grows, so switching off does not even
        // report an exit.
        s.StepAt(ball, 0);
        s.StepAt(ball, 1);
        Assert.Equal(1, s.World.Triggers.LiveAreaCount);
        Assert.Equal(["enter A@1"], Seen(ball));
        Assert.Equal(["enter ball@1"], Seen(a));

        set(true);
        // This is step 4. The pair overlapped before, yet it must report enter and not stay,
        // because being switched off made it forget the contact.
        s.StepAt(ball, 1);
        Assert.Equal(["enter A@1", "enter A@4"], Seen(ball));
        Assert.Equal(["enter ball@1", "enter ball@4"], Seen(a));
    }
}

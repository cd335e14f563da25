/*
 * Runs small scenes on a headless host and checks in which order and how often components get
 * their lifecycle and step calls. A Recorder appends its label and the call name to a list shared
 * by the whole scene, so the list itself is the observed order. The tests build components inside
 * host.Load or add them afterwards, advance time frame by frame, and clear the list wherever
 * earlier entries would blur the next comparison. Destruction and hiding are also read from the
 * state of the scene objects.
 */
using Kova.Engine.Core;
using Kova.Engine.Hosting;

namespace Kova.Engine.Tests.Core;

public class StepOrderTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Null until the creator assigns it. A component added at run time gets OnCreate before
        /// that, and the null check then drops the entry instead of throwing.
        /// </summary>
        public List<string>? Steps;
        public string Label = "";
        public int Order;
        public int FieldSetByCreator;
        public int FieldSeenAtCreate = -1;
        /// <summary>
        /// Stays at -1 until OnStart has run, which tells a pending start apart from one that saw
        /// the default 0.
        /// </summary>
        public int FieldSeenAtStart = -1;

        /// <summary>
        /// Read from a field, so a creator can still set the order after AddComponent has returned.
        /// </summary>
        public override int StartOrder => Order;

        protected internal override void OnCreate()
        {
            FieldSeenAtCreate = FieldSetByCreator;
            Steps?.Add(Label + ".create");
        }

        protected internal override void OnStart()
        {
            FieldSeenAtStart = FieldSetByCreator;
            Steps?.Add(Label + ".start");
        }

        protected internal override void OnPhysicsUpdate() => Steps?.Add(Label + ".physics");
        protected internal override void OnUpdate() => Steps?.Add(Label + ".update");
        protected internal override void OnLateUpdate() => Steps?.Add(Label + ".late");
    }

    /// <summary>
    /// Overrides OnUpdate alone, so its label must be missing from the physics and late passes.
    /// </summary>
    private sealed class UpdateOnly : Component
    {
        public List<string>? Steps;
        public string Label = "";

        protected internal override void OnUpdate() => Steps?.Add(Label + ".update");
    }

    [Fact]
    public void Steps_go_to_overriding_components_in_creation_order_and_follow_hiding_and_reparenting()
    {
        var steps = new List<string>();
        using var host = new HeadlessHost();
        SceneObject root = null!, hidden = null!, leaf = null!;
        host.Load("s", scene =>
        {
            root = scene.CreateObject("root");
            var a = root.AddComponent<Recorder>();
            a.Steps = steps;
            a.Label = "a";
            hidden = scene.CreateObject("hidden");
            leaf = scene.CreateObject("leaf", root);
            var b = leaf.AddComponent<UpdateOnly>();
            b.Steps = steps;
            b.Label = "b";
            var c = scene.CreateObject("c").AddComponent<Recorder>();
            c.Steps = steps;
            c.Label = "c";
        });
        host.Frame(1 / 60f);
        // Drops the create and start entries, so that only the repeating steps are compared from
        // here on.
        steps.Clear();

        host.Frame(1 / 60f);
        // The cases further down fit a physics step of 0.02 s. The running totals of 2/60, 3/60
        // and 4/60 s then complete one, two and three steps, so one physics pass falls in each of
        // the compared frames.
        Assert.Equal(new[] { "a.physics", "c.physics", "a.update", "b.update", "c.update", "a.late", "c.late" }, steps);

        root.SetActive(false);
        steps.Clear();
        host.Frame(1 / 60f);
        Assert.Equal(new[] { "c.physics", "c.update", "c.late" }, steps);

        root.SetActive(true);
        hidden.SetActive(false);
        // Takes leaf out of the active root and puts it under a hidden parent: b falls silent
        // although leaf itself was not deactivated.
        leaf.Transform.SetParent(hidden.Transform);
        steps.Clear();
        host.Frame(1 / 60f);
        Assert.Equal(new[] { "a.physics", "c.physics", "a.update", "c.update", "a.late", "c.late" }, steps);
        Assert.False(leaf.ActiveInHierarchy);

        hidden.SetActive(true);
        host.Scene.Destroy(root);
        steps.Clear();
        host.Frame(1 / 60f);
        // Entries of a are filtered out, so the check leaves open whether a still steps in the
        // frame of its destruction. Having left root, b survives and keeps its creation place
        // before c.
        Assert.Equal(new[] { "c.physics", "b.update", "c.update", "c.late" }, steps.Where(s => !s.StartsWith('a')).ToArray());
        host.Frame(1 / 60f);
        Assert.False(root.ActiveInHierarchy);
        Assert.True(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void Scene_build_creates_after_fields_are_set_and_starts_in_explicit_order()
    {
        var steps = new List<string>();
        using var host = new HeadlessHost();
        host.Load("s", scene =>
        {
            var hud = scene.CreateObject("hud").AddComponent<Recorder>();
            hud.Steps = steps;
            hud.Label = "hud";
            var controller = scene.CreateObject("controller").AddComponent<Recorder>();
            controller.Steps = steps;
            controller.Label = "controller";
            controller.Order = -1;
        });
        // These entries carry labels assigned after AddComponent, so OnCreate must have waited for
        // the build callback to set the fields.
        Assert.Equal(new[] { "hud.create", "controller.create" }, steps);
        steps.Clear();
        host.Frame(0.02f);
        // Order -1 puts controller ahead of hud for OnStart only; the later passes keep creation
        // order.
        Assert.Equal(new[] { "controller.start", "hud.start", "hud.physics", "controller.physics",
            "hud.update", "controller.update", "hud.late", "controller.late" }, steps);
    }

    [Fact]
    public void Add_component_at_run_time_creates_at_once_and_starts_before_first_update_with_creator_fields()
    {
        var steps = new List<string>();
        using var host = new HeadlessHost();
        Scene scene = host.Load("s", _ => { });
        var made = scene.CreateObject("late").AddComponent<Recorder>();
        // OnStart has not run yet, which leaves the creator time to set the field below.
        Assert.Equal(-1, made.FieldSeenAtStart);
        made.Steps = steps;
        made.FieldSetByCreator = 7;
        host.Frame();
        Assert.Equal(7, made.FieldSeenAtStart);
    }

    [Theory]
    [InlineData(new[] { 1 / 60f, 1 / 60f, 1 / 60f, 1 / 60f, 1 / 60f, 1 / 60f }, 5)]
    [InlineData(new[] { 0.05f }, 2)]
    [InlineData(new[] { 0.01f, 0.01f, 0.01f }, 1)]
    [InlineData(new[] { 1.0f }, 5)]
    public void Fixed_steps_follow_the_accumulator_and_drop_debt_beyond_the_cap(float[] frames, int expectedSteps)
    {
        var steps = new List<string>();
        using var host = new HeadlessHost();
        host.Load("s", scene =>
        {
            var r = scene.CreateObject("r").AddComponent<Recorder>();
            r.Steps = steps;
            r.Label = "r";
        });
        foreach (float f in frames)
        {
            host.Frame(f);
        }
        // For example, 0.05 s holds two steps of 0.02 s with 0.01 s left over, while 1 s would
        // hold fifty and is cut to five.
        Assert.Equal(expectedSteps, steps.Count(s => s == "r.physics"));
        host.Frame(1 / 60f);
        // Had the debt of the 1 s frame been kept, this short frame would run several steps again
        // instead of one at most.
        Assert.True(steps.Count(s => s == "r.physics") <= expectedSteps + 1);
    }

    [Fact]
    public void Delayed_destroy_happens_in_the_frame_that_crosses_the_delay()
    {
        using var host = new HeadlessHost();
        Scene scene = host.Load("s", _ => { });
        SceneObject target = scene.CreateObject("t");
        scene.Destroy(target, 0.5f);
        host.Frames(29); // 0.483 s
        Assert.False(target.IsDestroyed);
        // Goes to 31 frames, about 0.517 s, so rounding in the summed frame times cannot leave the
        // total just short of the delay.
        host.Frames(2);
        Assert.True(target.IsDestroyed);
        Assert.Null(scene.FindObject("t"));
    }
}

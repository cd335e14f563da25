/*
 * Exercises taking an object tree out of a scene with Retire, bringing it back with Revive, and
 * building one already retired with Prepare. Recorder components append their lifecycle calls to
 * one shared list, so a test clears the list, runs frames on a HeadlessHost and compares the exact
 * order. A retirement takes effect when the frame ends, so a frame must run before that tree can
 * be revived. Two tests also measure what revivals allocate on the current thread, after warming
 * up the same calls.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Hosting;

namespace Kova.Engine.Tests.Core;

public class RetireReviveTests
{
    private sealed class Recorder : Component
    {
        public List<string> Steps = null!;
        public string Label = "";

        protected internal override void OnCreate() => Steps.Add(Label + ".create");
        protected internal override void OnStart() => Steps.Add(Label + ".start");
        protected internal override void OnUpdate() => Steps.Add(Label + ".update");
        protected internal override void OnDestroy() => Steps.Add(Label + ".destroy");
    }

    // A picture with a running animation below it, like a client and its timer.
    private static Template Rider() => new("rider", s =>
    {
        SceneObject root = s.CreateObject("rider");
        root.AddComponent<SpriteRenderer>();
        s.CreateObject("timer", root).AddComponent<AnimationPlayer>().AddState("tictac", 12f);
        return root;
    });

    private static Recorder Add(SceneObject obj, List<string> steps, string label)
    {
        Recorder r = obj.AddComponent<Recorder>();
        // Steps is filled in only after AddComponent returns, so this helper belongs where
        // creation is deferred, as in a load callback, Build or a template. If OnCreate ran inside
        // AddComponent, it would add to a null list.
        r.Steps = steps;
        r.Label = label;
        return r;
    }

    [Fact]
    public void A_retired_tree_leaves_as_a_destroyed_one_and_comes_back_whole_after_newer_components()
    {
        var steps = new List<string>();
        using var host = new HeadlessHost();
        SceneObject root = null!;
        Recorder a = null!, b = null!;
        host.Load("s", scene =>
        {
            Add(scene.CreateObject("older"), steps, "x");
            root = scene.CreateObject("rider");
            a = Add(root, steps, "a");
            b = Add(scene.CreateObject("part", root), steps, "b");
        });
        Scene scene = host.Scene;
        host.Frame();

        scene.Retire(root);
        Assert.False(root.IsRetired); // at the end of the frame, as a destroy
        steps.Clear();
        host.Frames(2);
        Assert.True(root.IsRetired);
        // The first frame still updates all three, then its end destroys the child before its
        // parent (b, then a). The second frame reaches x alone.
        Assert.Equal(new[] { "x.update", "a.update", "b.update", "b.destroy", "a.destroy", "x.update" }, steps);
        Assert.Null(scene.FindObject("part"));
        Assert.NotNull(root.Find("part")); // the tree is kept whole

        Recorder n = null!;
        // Built while the tree is away, so that the revived components have something newer to
        // come back behind. The clear that follows drops n.create; n.start is still due in the
        // next frame.
        scene.Build(() => n = Add(scene.CreateObject("newer"), steps, "n"));
        steps.Clear();
        scene.Revive(root, new Vector3(3f, 1f, 0f));
        Assert.Equal(new[] { "a.create", "b.create" }, steps);
        steps.Clear();
        host.Frame();

        // Starts come first, in the order the components joined: n, then the revived a and b. x
        // started in an earlier frame, so it only updates, and it keeps its place at the front.
        Assert.Equal(new[] { "n.start", "a.start", "b.start", "x.update", "n.update", "a.update", "b.update" }, steps);
        // The revived pair sits at the end of the list, behind n, and does not return to its old
        // place between x and n.
        Assert.Equal(new Component[] { n, a, b }, scene.Components.Skip(scene.Components.Count - 3));
        Assert.Same(root.Find("part"), scene.FindObject("part"));
        Assert.Equal(new Vector3(3f, 1f, 0f), root.Transform.Position);
        Assert.False(root.IsRetired);
        Assert.True(a.IsActiveAndEnabled && b.IsActiveAndEnabled);
    }

    [Fact]
    public void A_prepared_copy_is_unseen_until_revived_and_then_joins_as_a_new_copy_would()
    {
        var steps = new List<string>();
        using var host = new HeadlessHost();
        host.Load("s", scene => Add(scene.CreateObject("older"), steps, "x"));
        Scene scene = host.Scene;
        var template = new Template("rider", s =>
        {
            SceneObject root = s.CreateObject("rider");
            Add(root, steps, "a");
            Add(s.CreateObject("part", root), steps, "b");
            return root;
        });
        host.Frame();
        // The baseline is taken before Prepare, so an equal count afterwards shows that the copy's
        // two components stayed out of the scene's list.
        int components = scene.Components.Count;
        steps.Clear();

        SceneObject prepared = scene.Prepare(template);
        host.Frame();
        Assert.Equal(new[] { "x.update" }, steps);
        Assert.True(prepared.IsRetired);
        Assert.Null(scene.FindObject("rider"));
        Assert.Equal(components, scene.Components.Count);

        steps.Clear();
        scene.Revive(prepared, Vector3.One);
        host.Frame();
        // Nothing of the copy was recorded while it was prepared; even a.create and b.create come
        // with the revival. Both starts then run before the frame's first update.
        Assert.Equal(new[] { "a.create", "b.create", "a.start", "b.start", "x.update", "a.update", "b.update" }, steps);
        Assert.Same(prepared, scene.FindObject("rider"));
    }

    [Fact]
    public void A_tree_comes_back_under_a_parent_as_a_new_child_would()
    {
        using var host = new HeadlessHost();
        SceneObject holder = null!, tree = null!;
        host.Load("s", scene =>
        {
            holder = scene.CreateObject("holder");
            holder.Transform.Position = new Vector3(10f, 5f, 0f);
            tree = scene.CreateObject("tree", holder);
        });
        Scene scene = host.Scene;
        scene.Retire(tree);
        host.Frame();
        Assert.Empty(holder.Transform.Children);

        scene.Revive(tree, new Vector3(1f, 2f, 0f), 0f, holder, keepWorldPosition: false);

        Assert.Same(tree.Transform, Assert.Single(holder.Transform.Children));
        Assert.Same(holder.Transform, tree.Transform.Parent);
        // With keepWorldPosition false the given position is local to the holder: (10, 5) plus (1,
        // 2) gives (11, 7).
        Assert.Equal(new Vector3(11f, 7f, 0f), tree.Transform.Position);
    }

    [Fact]
    public void Bringing_a_tree_back_and_retiring_it_again_allocates_nothing()
    {
        using var host = new HeadlessHost();
        host.Load("s", _ => { });
        Scene scene = host.Scene;
        Template template = Rider();
        SceneObject tree = scene.Prepare(template);
        // The frames after Retire are needed: the tree counts as retired only once a frame has
        // ended, and Revive throws for a tree that is not retired.
        void Cycle()
        {
            scene.Revive(tree, Vector3.One);
            host.Frames(2);
            scene.Retire(tree);
            host.Frames(2);
        }
        // Two unmeasured cycles let one-time costs, such as lists growing to size, fall outside
        // the measurement.
        Cycle();
        Cycle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            Cycle();
        }

        // The counter covers the current thread only, and the total over all 20 cycles must be
        // exactly zero, so one small allocation in any of them fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Every_prepared_tree_comes_back_at_once_without_growing_the_scenes_lists()
    {
        using var host = new HeadlessHost();
        host.Load("s", _ => { });
        Scene scene = host.Scene;
        Template template = Rider();
        var trees = new SceneObject[40];
        for (int i = 0; i < trees.Length; i++)
        {
            trees[i] = scene.Prepare(template);
        }
        // A tree outside the array does the warming up, so the 40 measured ones are still on their
        // first revival. One tree cannot stretch the lists to hold 40, so that room must exist
        // before the measurement.
        SceneObject first = scene.Prepare(template);
        scene.Revive(first, Vector3.One); // the first calls of a revival and of the frame steps
        host.Frame();
        scene.Retire(first);
        host.Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (SceneObject tree in trees)
        {
            scene.Revive(tree, Vector3.One);
        }
        host.Frame();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 40 trees with a SpriteRenderer and an AnimationPlayer make 80; the warm-up tree was
        // retired again and adds none.
        Assert.Equal(80, scene.Components.Count);
    }

    [Fact]
    public void Only_a_retired_tree_can_be_revived()
    {
        using var host = new HeadlessHost();
        host.Load("s", scene => scene.CreateObject("live"));
        SceneObject live = host.Scene.FindObject("live")!;

        var error = Assert.Throws<InvalidOperationException>(() => host.Scene.Revive(live, Vector3.Zero));
        Assert.Contains("'live'", error.Message);
        // Destroyed is not the same as retired: once the frame has carried out the destruction, a
        // revival is refused just as it was for the live object.
        host.Scene.Destroy(live);
        host.Frame();
        Assert.Throws<InvalidOperationException>(() => host.Scene.Revive(live, Vector3.Zero));
    }
}

/*
 * Pins down when components receive their callbacks as objects are created, toggled, destroyed and
 * tagged. Most checks follow one pattern: start a TestEngine, attach RecordingComponents that
 * write "label.Callback" into a shared list, step frames, then compare the list. Clearing the list
 * between steps limits a comparison to what came after. Frames last 1/60 s and fixed steps 0.02 s,
 * so the expected FixedUpdate entries depend on how many frames have already run.
 */
using Engine.Testing;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class ComponentLifecycleTests
{
    /// <summary>
    /// Log and label are set before attaching because AddComponent calls Awake and OnEnable at once
    /// on an active object.
    /// </summary>
    private static RecordingComponent Add(SceneObject obj, List<string> log, string label)
    {
        var c = new RecordingComponent { Log = log, Label = label };
        return obj.AddComponent(c);
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order_over_a_life()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        var obj = new SceneObject("a");
        Add(obj, log, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], log);

        log.Clear();
        // Frame one gathers 0.0167 s, too little for a step; frame two reaches 0.0333 s, runs one
        // and leaves 0.0133 s.
        engine.Frames(2); // 2 × 1/60 s = one fixed step (0.02 s) by the second frame
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate"], log);

        log.Clear();
        SceneObject.Destroy(obj);
        Assert.Empty(log); // destruction waits for the end of the frame
        engine.Frame();
        // The leftover 0.0133 s plus this frame makes 0.03 s, hence one FixedUpdate. An object
        // awaiting destruction still gets its updates in this frame, and the teardown callbacks
        // come last.
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], log);
        Assert.True(obj.IsDestroyed);
        Assert.DoesNotContain(obj, engine.World.Objects);
    }

    [Fact]
    public void Start_runs_before_the_first_fixed_update_of_a_component_added_mid_frame()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        // Banks 0.0167 s, so that the next frame is sure to contain a fixed step.
        engine.Frames(1);
        Add(new SceneObject("late"), log, "b");
        // Drops Awake and OnEnable, which ran during the add.
        log.Clear();
        engine.Frame(); // accumulator reaches one fixed step in this frame
        Assert.Equal(["b.Start", "b.FixedUpdate", "b.Update", "b.LateUpdate"], log);
    }

    [Fact]
    public void Inactive_objects_defer_awake_and_toggle_enable_callbacks()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        // The parent must be inactive before the add, or Awake would run immediately.
        parent.SetActive(false);
        var c = Add(child, log, "c");
        Assert.Empty(log);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], log);

        log.Clear();
        c.Enabled = false;
        // Setting the same value again must not log a second OnDisable, nor may deactivating the
        // parent of an already disabled component.
        c.Enabled = false;
        parent.SetActive(false);
        c.Enabled = true; // object still inactive: no OnEnable yet
        Assert.Equal(["c.OnDisable"], log);
        // OnEnable needs both the component enabled and its object active in the hierarchy; this
        // supplies the second half. Awake does not repeat.
        parent.SetActive(true);
        Assert.Equal(["c.OnDisable", "c.OnEnable"], log);

        log.Clear();
        engine.Frame();
        // Start was still owed because no frame had run. A first frame is too short for a fixed
        // step, so FixedUpdate is absent.
        Assert.Equal(["c.Start", "c.Update", "c.LateUpdate"], log);
    }

    [Fact]
    public void Destroying_a_parent_takes_children_and_components_children_first()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        var grandChild = new SceneObject("grand", child.Transform);
        Add(root, log, "root");
        Add(child, log, "child");
        Add(grandChild, log, "grand");
        engine.Frame();
        log.Clear();

        SceneObject.Destroy(root);
        // The request marks the whole subtree at once, though the objects live until the frame
        // ends.
        Assert.True(grandChild.IsDestroyRequested);
        engine.Frame();

        var destroys = log.Where(l => l.EndsWith("OnDestroy", StringComparison.Ordinal)).ToList();
        // Deepest first, so a component's OnDestroy runs while its ancestors' components have yet
        // to get theirs.
        Assert.Equal(["grand.OnDestroy", "child.OnDestroy", "root.OnDestroy"], destroys);
        Assert.True(root.IsDestroyed && child.IsDestroyed && grandChild.IsDestroyed);
        Assert.Empty(engine.World.Objects);
    }

    [Fact]
    public void Destroying_one_component_keeps_the_object()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        var obj = new SceneObject("o");
        var a = Add(obj, log, "a");
        Add(obj, log, "b");
        engine.Frame();
        log.Clear();

        SceneObject.Destroy(a);
        engine.Frame();

        Assert.Contains("a.OnDestroy", log);
        Assert.DoesNotContain("a.Update", log); // a destroyed component gets no more updates
        Assert.Contains("b.Update", log);
        Assert.False(obj.IsDestroyed);
        // Component a was added first, so getting b shows that a has left the object's list.
        Assert.Equal("b", obj.GetComponent<RecordingComponent>()!.Label);
        Assert.Single(obj.Components);
    }

    [Fact]
    public void Focus_changes_reach_every_component_as_application_pause()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        Add(new SceneObject("a"), log, "a");
        engine.Frame();
        log.Clear();

        engine.Input.Focused = false;
        // Two frames without focus must give a single Pause(True): the callback follows the
        // change, not the state.
        engine.Frame();
        engine.Frame();
        engine.Input.Focused = true;
        engine.Frame();

        Assert.Equal(["a.Pause(True)", "a.Pause(False)"], log.Where(l => l.Contains("Pause", StringComparison.Ordinal)));
        Assert.True(Application.IsFocused);
    }

    [Fact]
    public void FindWithTag_sees_only_live_active_objects()
    {
        using var engine = new TestEngine();
        var player = new SceneObject("p") { Tag = "Player" };
        var other = new SceneObject("q");
        Assert.Same(player, SceneObject.FindWithTag("Player"));

        // The player keeps its tag while inactive, so the searches below also show that it stays
        // hidden from them.
        player.SetActive(false);
        Assert.Null(SceneObject.FindWithTag("Player"));

        other.Tag = "Player";
        Assert.Same(other, SceneObject.FindWithTag("Player"));
        SceneObject.Destroy(other);
        Assert.Null(SceneObject.FindWithTag("Player")); // destroy-requested objects are not found
        engine.Frame();
        // Empty for two reasons: one tagged object is destroyed and the other is still inactive.
        Assert.Empty(SceneObject.FindAllWithTag("Player"));
    }

    [Fact]
    public void A_template_builds_a_fresh_tree_each_time()
    {
        using var engine = new TestEngine();
        var parent = new SceneObject("list");
        // The delegate runs anew on each Instantiate and receives the parent, so it must create
        // its objects inside and not capture ready-made ones.
        var template = new SceneTemplate(p =>
        {
            var item = new SceneObject("item", p);
            new SceneObject("label", item.Transform);
            item.AddComponent<RecordingComponent>();
            return item;
        });

        var first = template.Instantiate(parent.Transform);
        var second = template.Instantiate(parent.Transform);

        Assert.NotSame(first, second);
        Assert.Equal(2, parent.Transform.ChildCount);
        // Checks below the top object, as sharing a child or component between copies would let a
        // change in one show in the other.
        Assert.NotSame(first.Transform.Find("label"), second.Transform.Find("label"));
        Assert.NotSame(first.GetComponent<RecordingComponent>(), second.GetComponent<RecordingComponent>());
    }
}

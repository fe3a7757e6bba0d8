/*
 * Pins down which lifecycle calls a component gets, in what order and on which frame. Probe
 * components write their calls to one shared journal; a test changes objects or steps the scene,
 * then uses Take to read and empty that journal, so each assertion covers just what happened since
 * the previous Take. The order of entries matters throughout, because the journal is compared as a
 * sequence across all probes.
 */
using RunawayWagon.Engine;

namespace RunawayWagon.Engine.Tests.Core;

public class LifecycleTests
{
    // Writes "name:Call" into a shared journal for every lifecycle call it gets.
    private sealed class Probe : Component
    {
        public List<string> Journal = null!;
        public string Id = "";
        /// <summary>
        /// Lets a test run code in the middle of a frame, from within this probe's update and after
        /// its entry is written.
        /// </summary>
        public Action<Probe>? OnUpdate;
        private void Note(string call) => Journal.Add(Id + ":" + call);
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update(float dt) { Note("Update"); OnUpdate?.Invoke(this); }
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    private readonly Scene _scene = new();
    private readonly List<string> _journal = new();

    private Probe Add(GameObject o, string id, bool enabled = true)
    {
        // Journal, id and enabled state are set before the probe is attached, because AddComponent
        // can call Awake and OnEnable at once and both write to the journal.
        var p = new Probe { Journal = _journal, Id = id };
        p.enabled = enabled;
        return o.AddComponent(p);
    }

    private List<string> Take()
    {
        // Copied before clearing, since the list itself is reused by all probes of the test.
        var copy = _journal.ToList();
        _journal.Clear();
        return copy;
    }

    [Fact]
    public void An_active_object_runs_through_every_call_in_order()
    {
        var o = new GameObject("o", scene: _scene);
        Add(o, "a");
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, Take());

        _scene.Step(0.1f);
        Assert.Equal(new[] { "a:Start", "a:Update" }, Take());
        _scene.Step(0.1f);
        Assert.Equal(new[] { "a:Update" }, Take());

        o.SetActive(false);
        // This step adds nothing to the journal: an inactive object gets no update, so only the
        // two switches show up below.
        _scene.Step(0.1f);
        o.SetActive(true);
        Assert.Equal(new[] { "a:OnDisable", "a:OnEnable" }, Take());
        _scene.Step(0.1f);
        Assert.Equal(new[] { "a:Update" }, Take()); // Start runs once only

        GameObject.Destroy(o);
        // Destroy only marks the object. It still gets its update in the next step, and the
        // disable and destroy calls come at the end of that frame.
        Assert.Empty(Take());
        _scene.Step(0.1f);
        Assert.Equal(new[] { "a:Update", "a:OnDisable", "a:OnDestroy" }, Take());
        _scene.Step(0.1f);
        Assert.Empty(Take());
    }

    [Fact]
    public void An_object_made_inactive_wakes_only_when_activated()
    {
        var parent = new GameObject("parent", scene: _scene);
        // Deactivated before the child exists, so the child is itself active but inactive in the
        // hierarchy; adding a component to it must not wake it.
        parent.SetActive(false);
        var child = new GameObject("child", parent);
        Add(child, "c");
        _scene.Step(0.1f);
        Assert.Empty(Take());

        parent.SetActive(true);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, Take());
        _scene.Step(0.1f);
        Assert.Equal(new[] { "c:Start", "c:Update" }, Take());
    }

    [Fact]
    public void A_disabled_component_wakes_but_starts_only_once_enabled()
    {
        var o = new GameObject("o", scene: _scene);
        var p = Add(o, "p", enabled: false);
        _scene.Step(0.1f);
        // Awake depends on the object being active, while OnEnable and Start also need the
        // component enabled. That is why only Awake appears here.
        Assert.Equal(new[] { "p:Awake" }, Take());

        p.enabled = true;
        _scene.Step(0.1f);
        Assert.Equal(new[] { "p:OnEnable", "p:Start", "p:Update" }, Take());
    }

    [Fact]
    public void An_object_destroyed_before_it_ever_woke_gets_no_calls()
    {
        var o = new GameObject("o", scene: _scene);
        // The object is inactive before the probe is added, so Awake never runs; without it,
        // destruction must not call OnDisable or OnDestroy either.
        o.SetActive(false);
        Add(o, "x");
        GameObject.Destroy(o);
        _scene.Step(0.1f);
        Assert.Empty(Take());
    }

    [Fact]
    public void Updates_run_in_creation_order_and_new_components_start_next_frame()
    {
        var a = new GameObject("a", scene: _scene);
        var b = new GameObject("b", scene: _scene);
        // Added to b first although a is the older object: the expected b1, a1, c1 shows that
        // updates follow the order in which components were added, not objects or the tree.
        Add(b, "b1");
        Add(a, "a1");
        Add(new GameObject("child", a), "c1");
        _scene.Step(0.1f);
        Take();

        // Made during b1's update: it wakes at once but starts, and updates, only next frame.
        _scene.FindObject("b")!.GetComponent<Probe>()!.OnUpdate = self =>
        {
            // The first step was frame 1, so this adds the object in frame 2 only; without the
            // test, another one would appear on each later frame.
            if (_scene.Time.frameCount == 2) Add(new GameObject("late", scene: _scene), "late");
        };
        _scene.Step(0.1f);
        Assert.Equal(new[] { "b1:Update", "late:Awake", "late:OnEnable", "a1:Update", "c1:Update" }, Take());
        _scene.Step(0.1f);
        // Start calls come before the frame's updates, so late:Start leads the list although late
        // updates last.
        Assert.Equal(new[] { "late:Start", "b1:Update", "a1:Update", "c1:Update", "late:Update" }, Take());
    }

    [Fact]
    public void A_destroyed_object_stays_for_the_frame_but_is_not_found_and_is_gone_after()
    {
        var root = new GameObject("root", scene: _scene);
        var victim = new GameObject("victim", root);
        Add(victim, "v");
        Add(new GameObject("inner", victim), "i");
        _scene.Step(0.1f);
        Take();

        GameObject.Destroy(victim);
        // Still in the tree and its components still answer, but no look-up finds it.
        Assert.Contains(victim, root.children);
        Assert.NotNull(victim.GetComponent<Probe>());
        Assert.True(victim.destroyed);
        Assert.Null(_scene.FindObject("victim"));
        Assert.Null(_scene.FindObject("inner"));
        Assert.Null(root.Find("victim"));
        Assert.Null(root.FindDeep("inner"));
        Assert.Empty(root.GetComponentsInChildren<Probe>());
        Assert.Null(_scene.FindComponent<Probe>());
        // Inactive objects are included so that an empty result proves the destroyed ones are left
        // out for being destroyed, not for being inactive.
        Assert.Empty(_scene.FindComponents<Probe>(includeInactive: true));

        _scene.Step(0.1f);
        // Updates run from parent to child, but teardown runs from child to parent, so inner is
        // disabled and destroyed before victim.
        Assert.Equal(new[] { "v:Update", "i:Update", "i:OnDisable", "i:OnDestroy", "v:OnDisable", "v:OnDestroy" }, Take());
        Assert.Empty(root.children);
        // Once the frame is over the reference held here is still usable, but the object has lost
        // its components and counts as inactive.
        Assert.Null(victim.GetComponent<Probe>());
        Assert.False(victim.activeInHierarchy);
    }

    [Fact]
    public void Destroying_a_component_ends_only_that_component_at_the_end_of_the_frame()
    {
        var o = new GameObject("o", scene: _scene);
        var keep = Add(o, "keep");
        var drop = Add(o, "drop");
        _scene.Step(0.1f);
        Take();

        GameObject.Destroy(drop);
        // The look-up skips drop from the moment of the Destroy call, though drop still gets one
        // more update in the frame that follows.
        Assert.Same(keep, o.GetComponent<Probe>());
        _scene.Step(0.1f);
        Assert.Equal(new[] { "keep:Update", "drop:Update", "drop:OnDisable", "drop:OnDestroy" }, Take());
        Assert.Equal(new[] { keep }, o.GetComponents<Probe>());
        Assert.True(drop.destroyed);
        _scene.Step(0.1f);
        Assert.Equal(new[] { "keep:Update" }, Take());
    }
}

/*
 * Checks what World.Instantiate copies, redirects or shares. References to parts of the template
 * must point to the same parts of the copy, and references to anything outside it stay as they
 * are. Lists, arrays and animator parameters become the copy's own, while the active and enabled
 * states carry over and decide when the copy starts. Rig gathers the field kinds, and MakeTemplate
 * fills them for the first two tests.
 */
using System.Numerics;

namespace CrateSiege.Engine.Tests;

public sealed class TemplateCopyTests
{
    private readonly World world = TestWorld.Create();

    /// <summary>Holds every kind of field a copy must treat differently.</summary>
    private sealed class Rig : Component
    {
        public Transform? Lid;
        /// <summary>
        /// A component pointing at itself: in the copy it must name the copy, not the template.
        /// </summary>
        public Rig? Self;
        public Probe? InnerProbe;
        public GameObject? Outside;
        public List<int> Numbers = new();
        public List<Transform> Parts = new();
        public GameObject[] Marks = [];
        /// <summary>
        /// A plain object, neither component nor list, that the copy shares with the template by
        /// reference.
        /// </summary>
        public CallLog? SharedLog;
        public int Hits;
        public string Title = "";
    }

    private (Rig rig, Transform lid, GameObject outside) MakeTemplate()
    {
        // Created without a parent, so it lies outside the crate's tree and references to it must
        // survive unchanged.
        var outside = world.CreateObject("arena");
        var root = world.CreateObject("crate");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var lid = world.CreateObject("lid", root.Transform);
        lid.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var probe = lid.AddComponent<Probe>();
        var rig = root.AddComponent<Rig>();
        rig.Lid = lid.Transform;
        rig.Self = rig;
        rig.InnerProbe = probe;
        rig.Outside = outside;
        rig.Numbers.AddRange([1, 2, 3]);
        rig.Parts.Add(lid.Transform);
        // One inside and one outside reference in the same list, so elements must be redirected
        // one by one.
        rig.Parts.Add(outside.Transform);
        rig.Marks = [lid, outside];
        rig.SharedLog = new CallLog();
        rig.Hits = 7;
        rig.Title = "wooden";
        return (rig, lid.Transform, outside);
    }

    [Fact]
    public void References_into_the_template_point_into_the_copy_and_outside_references_are_kept()
    {
        var (rig, lid, outside) = MakeTemplate();

        var copy = world.Instantiate(rig.GameObject);
        var c = copy.GetComponent<Rig>()!;
        var copiedLid = copy.Transform.GetChild(0);

        Assert.NotSame(rig, c);
        Assert.Equal("lid", copiedLid.GameObject.Name);
        Assert.Same(copiedLid, c.Lid);
        Assert.Same(c, c.Self);
        Assert.Same(copiedLid.GameObject.GetComponent<Probe>(), c.InnerProbe);
        Assert.NotSame(rig.InnerProbe, c.InnerProbe);
        Assert.Same(outside, c.Outside);
        Assert.Same(rig.SharedLog, c.SharedLog);
        // The order is kept: the first element now names the copy's lid, the second still names
        // the outside object.
        Assert.Equal([copiedLid, outside.Transform], c.Parts);
        Assert.Equal([copiedLid.GameObject, outside], c.Marks);
        Assert.Equal(7, c.Hits);
        Assert.Equal("wooden", c.Title);
        // Local offsets are copied, so the root at height 2 and the lid's 0.5 put the copied lid
        // at 2.5.
        Assert.Equal(new Vector3(1, 2.5f, 3), copiedLid.Position);
        Assert.Same(lid, rig.Lid); // the template itself is untouched
    }

    [Fact]
    public void Lists_and_arrays_of_a_copy_are_its_own()
    {
        var (rig, _, _) = MakeTemplate();
        var c = world.Instantiate(rig.GameObject).GetComponent<Rig>()!;

        // Changes the copy and then reads the template, where a shared list or array would show
        // the change.
        c.Numbers.Add(4);
        c.Parts.Clear();
        c.Marks[0] = null!;

        Assert.Equal([1, 2, 3], rig.Numbers);
        Assert.Equal(2, rig.Parts.Count);
        Assert.NotNull(rig.Marks[0]);
    }

    [Fact]
    public void Animator_parameters_of_a_copy_start_as_the_templates_and_then_change_alone()
    {
        var template = world.Add<Animator>("fighter");
        template.SetBool("Armed", true);
        template.SetFloat("Forward", 0.5f);

        var copy = world.Instantiate(template.GameObject).GetComponent<Animator>()!;
        Assert.True(copy.GetBool("Armed"));
        Assert.Equal(0.5f, copy.GetFloat("Forward"));

        copy.SetBool("Armed", false);
        copy.SetFloat("Forward", 1f);
        // Set on the template after copying, so the copy must not know it and reads 0.
        template.SetFloat("Speed", 2f);

        Assert.True(template.GetBool("Armed"));
        Assert.Equal(0.5f, template.GetFloat("Forward"));
        Assert.Equal(0f, copy.GetFloat("Speed"));
    }

    [Fact]
    public void A_copy_of_an_inactive_template_does_not_start_until_switched_on()
    {
        var template = world.Add<Probe>("pooled");
        template.GameObject.SetActive(false);
        // Set after switching off, so the log starts empty. The copy gets a reference to this same
        // log, and its emptiness later speaks for both.
        template.Log = new CallLog();

        var copy = world.Instantiate(template.GameObject);
        var p = copy.GetComponent<Probe>()!;
        world.RunFrames(3);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(p.Log.Lines);

        copy.SetActive(true);
        world.RunFrames(2);
        Assert.Equal(1, p.Starts);
        Assert.Equal(2, p.Updates);
        // The template was switched off before any frame ran, and waking the copy must not wake
        // it.
        Assert.Equal(0, template.Starts);
    }

    [Fact]
    public void A_disabled_component_stays_disabled_in_the_copy()
    {
        var template = world.Add<Probe>("crate");
        var box = template.GameObject.AddComponent<BoxCollider>();
        // Both a collider and a probe are disabled while their object stays active, so the flag
        // must travel per component.
        box.Enabled = false;
        template.Enabled = false;

        var copy = world.Instantiate(template.GameObject);
        world.RunFrames(2);

        Assert.False(copy.GetComponent<BoxCollider>()!.Enabled);
        var p = copy.GetComponent<Probe>()!;
        Assert.False(p.Enabled);
        Assert.Equal(0, p.Starts);
    }

    [Fact]
    public void A_copy_made_while_a_scene_is_built_wakes_and_starts_with_the_scene()
    {
        // Filled in by the builder below and checked after the frames have run.
        Probe? copy = null, child = null, pooled = null;
        world.RegisterScene("arena", w =>
        {
            var template = w.Add<Probe>("crate");
            w.Add<Probe>("lid", template.Transform);
            copy = w.Instantiate(template.GameObject).GetComponent<Probe>();
            child = copy!.Transform.GetChild(0).GameObject.GetComponent<Probe>();

            var hidden = w.Add<Probe>("pooled");
            // Switched off before copying, so the copy made during the build must stay asleep when
            // the rest of the scene wakes.
            hidden.GameObject.SetActive(false);
            pooled = w.Instantiate(hidden.GameObject).GetComponent<Probe>();
        });

        world.LoadSceneNow("arena");
        world.RunFrames(2);

        Assert.True(copy!.GameObject.ActiveInHierarchy);
        Assert.Equal(1, copy.Starts);
        // Two frames and two updates: the copy missed none of the scene's frames.
        Assert.Equal(2, copy.Updates);
        Assert.Equal(1, child!.Starts);
        Assert.Equal(0, pooled!.Starts);
        // Waking it later still gives a normal single Start, so being built with the scene did not
        // use it up.
        pooled.GameObject.SetActive(true);
        world.RunFrames(1);
        Assert.Equal(1, pooled.Starts);
    }
}

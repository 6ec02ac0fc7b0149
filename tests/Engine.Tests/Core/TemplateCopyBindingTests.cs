/*
 * Checks that copying an object tree redirects callbacks aimed into the template to the matching
 * parts of the copy. Counters show who was called, through both a delegate field and a button's
 * OnClick list.
 */
namespace CrateSiege.Engine.Tests;

public sealed class TemplateCopyBindingTests
{
    private readonly World world = TestWorld.Create();

    /// <summary>A control with a callback field, like a part that reports to its owner.</summary>
    private sealed class Trigger : Component
    {
        public Action? Fired;
    }

    private sealed class Counter : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void Delegates_and_button_bindings_aimed_into_the_template_call_the_copy_and_outside_ones_are_kept()
    {
        var outside = world.Add<Counter>("scoreboard");
        var template = world.Add<Counter>("crate");
        var lid = world.Add<Trigger>("lid", template.Transform);
        var button = lid.GameObject.AddComponent<UiButton>();
        lid.Fired = template.Hit;
        // A combined delegate with one target inside the template and one outside, so the copy
        // must treat each target separately.
        lid.Fired += outside.Hit;
        button.OnClick.Add(template.Hit);
        button.OnClick.Add(outside.Hit);

        var copy = world.Instantiate(template.GameObject);
        world.RunFrames(1);
        var copiedCounter = copy.GetComponent<Counter>()!;
        var copiedLid = copy.Transform.GetChild(0).GameObject;
        copiedLid.GetComponent<Trigger>()!.Fired!();
        copiedLid.GetComponent<UiButton>()!.Click();

        // One hit from the delegate and one from the click; the outside counter also gets both,
        // and the template none.
        Assert.Equal(2, copiedCounter.Hits);
        Assert.Equal(0, template.Hits);
        Assert.Equal(2, outside.Hits);
        lid.Fired!();
        Assert.Equal(1, template.Hits); // the template keeps its own bindings
    }
}

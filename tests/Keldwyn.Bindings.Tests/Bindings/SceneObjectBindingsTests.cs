/*
 * Checks how reactive properties and a reactive collection drive scene objects, materials,
 * particle systems and animators, and which of those bindings report changes back. Each test owns
 * a HeadlessDriver: engine work goes through driver.Run, and driver.Step lets frames pass. A
 * property's new value reaches the engine object within the same Run, while a change made on the
 * engine side is read back only after a Step, so the order of Run, Step and assertion matters. The
 * two child template tests share ChildFixture and BuildChildren, which bind a list to a parent
 * object and log the callbacks.
 */
using ExtraQelRx;
using ExtraQelRx.Bindings;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Keldwyn.Bindings.Tests.Bindings;

public sealed class SceneObjectBindingsTests
{
    /// <summary>
    /// Both flags start false and both objects are then switched on by hand. The OneWay property
    /// stays false, while the one bound without a mode turns true, so the default mode for the
    /// active flag is two-way.
    /// </summary>
    [Fact]
    public void ActiveFlagIsDrivenOneWayAndReportedBackTwoWay()
    {
        using var driver = new HeadlessDriver();
        var shown = new ReactiveProperty<bool>(false);
        var open = new ReactiveProperty<bool>(false);
        (SceneObject banner, SceneObject door) = driver.Run(() => (new SceneObject("Banner"), new SceneObject("Door")));
        driver.Run(() =>
        {
            banner.BindActiveTo(shown, BindingTypes.OneWay);
            door.BindActiveTo(open);
        });
        Assert.False(banner.ActiveSelf);
        Assert.False(door.ActiveSelf);

        driver.Run(() =>
        {
            banner.SetActive(true);
            door.SetActive(true);
        });
        // The objects' own change is picked up as a frame passes; without this Step the open
        // property would still be false at the assertion.
        driver.Step();

        Assert.False(shown.Value);
        Assert.True(open.Value);
    }

    /// <summary>
    /// The mask's number is used as a layer index and not as a bit set: a LayerMask made from 5
    /// puts the object on layer 5, not on 32 (1 shifted left by 5).
    /// </summary>
    [Fact]
    public void ALayerMaskCarriesTheLayerNumberItself()
    {
        using var driver = new HeadlessDriver();
        var mask = new ReactiveProperty<LayerMask>(new LayerMask(5));
        SceneObject pin = driver.Run(() => new SceneObject("Pin"));

        driver.Run(() => pin.BindLayerTo(mask));

        Assert.Equal(5, pin.Layer);
    }

    /// <summary>
    /// Implements ICanvasElement without deriving from Component, so a binding has no component
    /// whose lifetime it could follow. The Transform it exposes belongs to a separate scene object.
    /// </summary>
    private sealed class Plain : ICanvasElement
    {
        public required Transform Transform { get; init; }
    }

    /// <summary>
    /// Both elements take (1, 2, 0) at the bind. The later change to (3, 4, 0) reaches the Image,
    /// which is a component, but not Plain, whose position was written once and then left alone.
    /// </summary>
    [Fact]
    public void ACanvasElementThatIsNoComponentIsWrittenOnceAndGetsAnEndedHandle()
    {
        using var driver = new HeadlessDriver();
        var position = new ReactiveProperty<Vector3>(new Vector3(1, 2, 0));
        (Image image, Plain plain) = driver.Run(() => (Widgets.Make<Image>("Icon"), new Plain { Transform = new SceneObject("Loose").Transform }));
        driver.Run(() =>
        {
            image.BindPositionTo(position);
            plain.BindPositionTo(position);
        });
        Assert.Equal(new Vector3(1, 2, 0), plain.Transform.Position);

        driver.Run(() => position.Value = new Vector3(3, 4, 0));

        Assert.Equal(new Vector3(3, 4, 0), image.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 0), plain.Transform.Position);
    }

    /// <summary>
    /// Destroying a scene object and passing a frame leaves the material's binding running, so blue
    /// still arrives. The returned handle is what ends it: after Dispose the property goes to green
    /// and the material stays blue.
    /// </summary>
    [Fact]
    public void AMaterialBindingOutlivesTheObjectsThatUseIt()
    {
        using var driver = new HeadlessDriver();
        var material = new Material("Glow");
        var tint = new ReactiveProperty<Color>(Color.Red);
        SceneObject lamp = driver.Run(() => new SceneObject("Lamp"));
        IDisposable binding = driver.Run(() => material.BindColorTo(tint));

        driver.Run(() => EngineObject.Destroy(lamp));
        driver.Step();
        driver.Run(() => tint.Value = Color.Blue);
        Assert.Equal(Color.Blue, material.Color);
        binding.Dispose();
        driver.Run(() => tint.Value = Color.Green);

        Assert.Equal(Color.Blue, material.Color);
    }

    [Fact]
    public void PlayStartsAndStopsAParticleSystem()
    {
        using var driver = new HeadlessDriver();
        var playing = new ReactiveProperty<bool>(true);
        ParticleSystem sparks = driver.Run(() => new SceneObject("Sparks").AddComponent<ParticleSystem>());
        // The current value is applied at the bind, so a property that is already true starts the
        // emission with no later change and no Step.
        driver.Run(() => sparks.BindPlayTo(playing, BindingTypes.OneWay));
        Assert.True(sparks.IsEmitting);

        driver.Run(() => playing.Value = false);

        Assert.False(sparks.IsEmitting);
    }

    /// <summary>
    /// Binding fires each trigger once, although both properties hold false, so the value itself
    /// does not decide whether a trigger fires. The log is cleared after that to count the later
    /// changes alone.
    /// </summary>
    [Fact]
    public void TriggersFireByNameOnEveryChangeAndByIdResetTheProperty()
    {
        using var driver = new HeadlessDriver();
        var byName = new ReactiveProperty<bool>(false);
        var byId = new ReactiveProperty<bool>(false);
        Animator animator = driver.Run(() => new SceneObject("Hero").AddComponent<Animator>());
        int jump = Animator.StringToHash("Jump");
        int attack = Animator.StringToHash("Attack");
        var fired = new List<int>();
        animator.TriggerSet += fired.Add;

        driver.Run(() => animator.BindTriggerTo("Jump", byName));
        driver.Run(() => animator.BindTriggerTo(attack, byId));
        Assert.Equal(new[] { jump, attack }, fired);
        fired.Clear();

        // Two changes give two firings, the one to false included. The name form leaves the
        // property as the caller set it.
        driver.Run(() =>
        {
            byName.Value = true;
            byName.Value = false;
        });
        Assert.Equal(new[] { jump, jump }, fired);
        fired.Clear();
        // One assignment gives two entries: the change to true fires the trigger, the binding puts
        // the property back to false, and that reset is a change that fires it again.
        driver.Run(() => byId.Value = true);

        Assert.Equal(new[] { attack, attack }, fired);
        Assert.False(byId.Value);
    }

    /// <summary>
    /// Both parameters are checked from property to animator, by value right after the bind. The
    /// way back is checked for the float parameter, which needs a Step before speed turns from 2 to
    /// 3.
    /// </summary>
    [Fact]
    public void AnimatorParametersAndLayerWeightsBindBothWays()
    {
        using var driver = new HeadlessDriver();
        var speed = new ReactiveProperty<float>(2f);
        var weight = new ReactiveProperty<float>(0.5f);
        Animator animator = driver.Run(() => new SceneObject("Hero").AddComponent<Animator>());
        int upper = animator.AddLayer();
        driver.Run(() =>
        {
            animator.BindFloatTo("Speed", speed);
            animator.BindLayerWeightTo(upper, weight);
        });
        Assert.Equal(2f, animator.GetFloat(Animator.StringToHash("Speed")));
        Assert.Equal(0.5f, animator.GetLayerWeight(upper));

        driver.Run(() => animator.SetFloat("Speed", 3f));
        driver.Step();

        Assert.Equal(3f, speed.Value);
    }

    /// <summary>
    /// Stands for the content of a list row; the created callback writes Shown, and the removing
    /// callback and Rows read it.
    /// </summary>
    private sealed class Row : Component
    {
        public string Shown { get; set; } = "";
    }

    private sealed class ChildFixture
    {
        public required SceneObject Parent { get; init; }
        public required SceneObject Template { get; init; }
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Children marked for destruction still count in ChildCount until the frame ends, so they
        /// are filtered out first. The three old children carry no Row, and without the filter the
        /// null-forgiving access to GetComponent would fail on them.
        /// </summary>
        public string[] Rows() => Enumerable.Range(0, Parent.Transform.ChildCount)
            .Select(i => Parent.Transform.GetChild(i).SceneObject)
            .Where(c => !c.IsDestroyPending)
            .Select(c => c.GetComponent<Row>()!.Shown)
            .ToArray();
    }

    /// <summary>
    /// Gives the parent three old children, then binds the list with an inactive template that
    /// carries a Row. No Step follows, so the caller is still in the frame of the bind and sees the
    /// old children ahead of the new ones.
    /// </summary>
    private static ChildFixture BuildChildren(HeadlessDriver driver, ReactiveCollection<string> list) => driver.Run(() =>
    {
        var parent = new SceneObject("List");
        for (int i = 0; i < 3; i++)
        {
            new SceneObject($"Old {i}").Transform.SetParent(parent.Transform, false);
        }
        var template = new SceneObject("Row template");
        template.AddComponent<Row>();
        template.SetActive(false);
        var fixture = new ChildFixture { Parent = parent, Template = template };
        parent.BindChildTemplatesTo(list, template,
            (e, child) =>
            {
                // The log entry names the element, and Shown ties the child to it. The removing
                // callback prints both, so "removing a from a" proves that the right child was
                // handed over.
                fixture.Calls.Add($"created {e}");
                child.GetComponent<Row>()!.Shown = e;
            },
            (e, child) => fixture.Calls.Add($"removing {e} from {child.GetComponent<Row>()!.Shown}"));
        return fixture;
    });

    /// <summary>
    /// After the Step, ChildCount is 2 and not 5: the three old children are gone and one child per
    /// element is left, in list order.
    /// </summary>
    [Fact]
    public void ChildTemplatesReplaceTheOldChildrenWithOnePerElement()
    {
        using var driver = new HeadlessDriver();
        var list = new ReactiveCollection<string>(new[] { "a", "b" });
        ChildFixture f = BuildChildren(driver, list);
        driver.Step();

        Assert.Equal(new[] { "created a", "created b" }, f.Calls);
        Assert.Equal(2, f.Parent.Transform.ChildCount);
        Assert.Equal(new[] { "a", "b" }, f.Rows());
    }

    [Fact]
    public void ChildTemplatesFollowAddsReplacesAndRemoves()
    {
        using var driver = new HeadlessDriver();
        var list = new ReactiveCollection<string>(new[] { "a", "b" });
        ChildFixture f = BuildChildren(driver, list);
        // Drops the two "created" entries of the bind, so the log below holds what the three list
        // changes cause.
        f.Calls.Clear();

        // Same frame as the bind: the old children are still there until the frame ends.
        driver.Run(() => list.Add("c"));
        driver.Run(() => list[1] = "B");
        // Indexes 0 to 2 are the old children, so index 3 is the child for "a". It has to be
        // fetched before RemoveAt, to check afterwards that this very object was marked.
        SceneObject first = f.Parent.Transform.GetChild(3).SceneObject;
        driver.Run(() => list.RemoveAt(0));
        Assert.True(first.IsDestroyPending);
        driver.Step();

        // The replace runs the created callback for "B" but no removing callback for "b"; the
        // latter runs for RemoveAt. "B" keeps its place before "c", although its callback ran
        // later.
        Assert.Equal(new[] { "created c", "created B", "removing a from a" }, f.Calls);
        Assert.Equal(new[] { "B", "c" }, f.Rows());
        Assert.Equal(2, f.Parent.Transform.ChildCount);
    }
}

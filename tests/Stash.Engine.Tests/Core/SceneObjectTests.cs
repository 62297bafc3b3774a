/*
 * Exercises scenes, objects, transforms and components against a real Scene that the tests advance
 * by hand with Scene.Step. Small private components show what the scene does: Counter counts its
 * steps and can run an action in the middle of a frame, which is how objects get created or
 * destroyed while the scene is stepping. Destroy only requests removal and the running Step
 * carries it out at its end, so checks on parents, roots, colliders and liveness come after that
 * Step. Every test builds its own Scene, so nothing is shared between them.
 */
using System.Runtime.CompilerServices;
using Stash.Engine.Core;
using Stash.Engine.Physics;

namespace Stash.Engine.Tests.Core;

public class SceneObjectTests
{
    /// <summary>Counts its steps and may run an action in one.</summary>
    private sealed class Counter : Component, IFrameStep
    {
        /// <summary>
        /// Counted by the component itself, so a value of 0 proves that the scene did not call
        /// Step, whatever action was set.
        /// </summary>
        public int Steps { get; private set; }
        public Action? OnStep { get; set; }

        public void Step()
        {
            // Counted before the action runs, so an action that reads Steps sees the current
            // step's number: 1 during the first frame, not 0.
            Steps++;
            OnStep?.Invoke();
        }
    }

    /// <summary>
    /// Has no IFrameStep, so it serves purely as something to look up by type and takes no turn in
    /// a frame.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    /// <summary>Takes its target from its owner.</summary>
    private sealed class Follower : Component
    {
        private Transform? _target;

        /// <summary>
        /// Goes through Initialized so that a read before Initialize throws instead of handing out
        /// null. The test below expects the field's name in the message, so renaming the field
        /// means changing that assertion too.
        /// </summary>
        public Transform Target => Initialized(_target);

        public void Initialize(Transform target) => _target = target;
    }

    [Fact]
    public void A_reference_read_before_its_owner_initialises_the_component_names_both()
    {
        var scene = new Scene();
        var follower = scene.CreateObject("Dog").AddComponent<Follower>();
        // Nothing has called Initialize yet, so the property throws; the message has to name the
        // owning object and the unset field, which is what makes such a failure traceable in a
        // large scene.
        var error = Assert.Throws<InvalidOperationException>(() => follower.Target);
        Assert.Contains("Dog", error.Message);
        Assert.Contains("_target", error.Message);

        follower.Initialize(scene.CreateObject("Walker").Transform);
        Assert.Equal("Walker", follower.Target.GameObject.Name);
    }

    [Fact]
    public void Objects_have_names_parents_and_children()
    {
        var scene = new Scene();
        var root = scene.CreateObject("Root");
        var child = scene.CreateObject("Child", root.Transform);
        var other = scene.CreateObject("Other");
        Assert.Equal("Child", child.Name);
        Assert.Same(root.Transform, child.Transform.Parent);
        Assert.Equal([child.Transform], root.Transform.Children);
        // Roots holds the parentless objects in creation order, so Child is missing from it
        // although it was created before Other.
        Assert.Equal([root, other], scene.Roots);

        // Moving to a new parent has to update both sides: the old parent's list loses the child
        // and the new parent becomes its ancestor.
        child.Transform.SetParent(other.Transform);
        Assert.Empty(root.Transform.Children);
        Assert.True(child.Transform.IsChildOf(other.Transform));
        // Other is a root already. Clearing its parent again must neither duplicate it nor move
        // it, which the final check of Roots confirms.
        other.Transform.SetParent(null);
        // Child sits under Other at this point, so putting Other under Child would close a loop in
        // the tree; the call is refused.
        Assert.Throws<InvalidOperationException>(() => other.Transform.SetParent(child.Transform));

        // An object that becomes a root joins at the end of Roots, behind Other, although it was
        // created earlier.
        child.Transform.SetParent(null);
        Assert.Equal([root, other, child], scene.Roots);
    }

    [Fact]
    public void Hiding_a_parent_hides_its_children_without_changing_their_own_switch()
    {
        var scene = new Scene();
        var root = scene.CreateObject("Root");
        var child = scene.CreateObject("Child", root.Transform);
        var counter = child.AddComponent<Counter>();

        root.SetActive(false);
        // The counter sits on the child, whose own switch is still on, so a count of 0 can only
        // come from the hidden parent.
        scene.Step(0.01f);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(0, counter.Steps);

        // Showing the parent is enough to bring the child back. Frames spent hidden are not made
        // up for, so the next step makes the count 1, not 2.
        root.SetActive(true);
        scene.Step(0.01f);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(1, counter.Steps);
    }

    [Fact]
    public void Components_are_found_by_type_on_the_object_and_below()
    {
        var scene = new Scene();
        var root = scene.CreateObject("Root");
        var a = scene.CreateObject("A", root.Transform);
        var a1 = scene.CreateObject("A1", a.Transform);
        var b = scene.CreateObject("B", root.Transform);
        var counter = root.AddComponent<Counter>();
        // The tree is Root with A and B below it, and A1 below A. The markers are listed in the
        // order a depth-first walk meets them: A1 is deeper than B but comes first, because A's
        // whole branch is visited before B.
        var markers = new[] { a1.AddComponent<Marker>(), b.AddComponent<Marker>() };

        // Lookup matches by assignability, not by exact type: the interface and the base class
        // both find the same Counter.
        Assert.Same(counter, root.GetComponent<IFrameStep>());
        Assert.Same(counter, root.GetComponent<Component>());
        // GetComponent looks at this object alone, so the markers further down do not count.
        Assert.Null(root.GetComponent<Marker>());
        Assert.Same(markers[0], root.GetComponentInChildren<Marker>());
        var found = new List<Marker>();
        // The results go into a list that the caller supplies, in the same depth-first order.
        root.GetComponentsInChildren(found);
        Assert.Equal(markers, found);
        Assert.Same(a1, markers[0].GameObject);
        Assert.Same(a1.Transform, markers[0].Transform);

        // One component belongs to one object.
        Assert.Throws<InvalidOperationException>(() => b.AddComponent(counter));
    }

    [Fact]
    public void Steps_run_in_attach_order_and_new_ones_from_the_next_frame()
    {
        var scene = new Scene();
        var order = new List<string>();
        var first = scene.CreateObject("First").AddComponent<Counter>();
        var second = scene.CreateObject("Second").AddComponent<Counter>();
        Counter? late = null;
        // Creates an object while the scene is in the middle of its steps. The ??= limits this to
        // the first frame, since this action runs again in the second.
        first.OnStep = () =>
        {
            order.Add("first");
            late ??= scene.CreateObject("Late").AddComponent<Counter>();
        };
        second.OnStep = () => order.Add("second");

        scene.Step(0.01f);
        Assert.Equal(["first", "second"], order);
        // Attached during the first frame, before that frame had ended, and still not stepped in
        // it.
        Assert.Equal(0, late!.Steps);
        scene.Step(0.01f);
        Assert.Equal(1, late.Steps);
    }

    /// <summary>
    /// A second stepping type beside Counter, needed because a declared frame order ranks
    /// components by their type.
    /// </summary>
    private sealed class Late : Component, IFrameStep
    {
        public Action? OnStep { get; set; }

        public void Step() => OnStep?.Invoke();
    }

    [Fact]
    public void A_declared_frame_order_places_steps_by_kind_whenever_they_were_attached()
    {
        var scene = new Scene();
        // Has to come before any stepping component is attached; the end of this test shows that a
        // later declaration throws.
        scene.DeclareFrameOrder(typeof(Counter), typeof(Late));
        var order = new List<string>();
        // Attached first on purpose: by attach order it would step first, but its type is declared
        // last.
        var late = scene.CreateObject("Late").AddComponent(new Late { OnStep = () => order.Add("late") });
        Counter? second = null;
        var first = scene.CreateObject("First").AddComponent<Counter>();
        first.OnStep = () =>
        {
            order.Add("first");
            // Attached mid-frame: it first steps next frame, in its place, before the late step.
            second ??= scene.CreateObject("Second").AddComponent(new Counter { OnStep = () => order.Add("second") });
        };

        scene.Step(0.01f);
        Assert.Equal(["first", "late"], order);
        // Cleared so that the second frame's order is checked by itself.
        order.Clear();
        scene.Step(0.01f);
        Assert.Equal(["first", "second", "late"], order);
        // The list itself is in declared order: both Counters in the order they were attached,
        // then Late, although Late was attached before either.
        Assert.Equal<IFrameStep>([first, second!, late], scene.FrameSteps);

        // A kind without a place is refused before it is attached, and the order is fixed once steps exist.
        var stray = scene.CreateObject("Stray");
        Assert.Throws<InvalidOperationException>(() => stray.AddComponent(new StepWithoutPlace()));
        Assert.Empty(stray.Components);
        Assert.Throws<InvalidOperationException>(() => scene.DeclareFrameOrder(typeof(Late)));
    }

    /// <summary>
    /// Steps, but is missing from the order declared in the test above, which is the reason for its
    /// refusal.
    /// </summary>
    private sealed class StepWithoutPlace : Component, IFrameStep
    {
        public void Step()
        {
        }
    }

    [Fact]
    public void A_destroyed_object_stays_until_the_end_of_the_frame_and_takes_its_children()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("Parent");
        var doomed = scene.CreateObject("Doomed", parent.Transform);
        var child = scene.CreateObject("Child", doomed.Transform);
        // Gives the child something registered with physics, so the collider count can show that
        // removal reaches below the destroyed object.
        child.AddComponent<BoxCollider>();
        var childSteps = child.AddComponent<Counter>();
        var seenDuringFrame = false;
        var killer = scene.CreateObject("Killer").AddComponent<Counter>();
        killer.OnStep = () =>
        {
            // The killer outlives the first frame and steps again in the second, so the request is
            // limited to its first step.
            if (killer.Steps == 1)
            {
                doomed.Destroy();
                // A second request in the same frame must be harmless.
                doomed.Destroy();
            }
        };
        // Created after the killer, so it steps later in the same frame and looks at the object
        // between the request and the removal.
        var witness = scene.CreateObject("Witness").AddComponent<Counter>();
        // Records what holds in between: still alive, marked for removal, child still active. The
        // |= keeps a true result from frame one, since in frame two Steps is 2 and the expression
        // is false.
        witness.OnStep = () => seenDuringFrame |= witness.Steps == 1 && doomed.IsAlive && doomed.IsDestroyRequested && child.ActiveInHierarchy;

        scene.Step(0.01f);
        Assert.True(seenDuringFrame);
        Assert.False(doomed.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(parent.Transform.Children);
        Assert.DoesNotContain(doomed, scene.Roots);
        // The child goes with its parent; it is not left behind as a new root.
        Assert.DoesNotContain(child, scene.Roots);
        Assert.Equal(0, scene.Physics.ColliderCount);

        var stepsBefore = childSteps.Steps;
        scene.Step(0.01f);
        Assert.Equal(stepsBefore, childSteps.Steps);
        Assert.True(parent.IsAlive);
    }

    [Fact]
    public void From_the_moment_it_is_destroyed_neither_an_object_nor_its_children_step()
    {
        var scene = new Scene();
        // Created before the doomed object so that it takes its turn first. In the second frame
        // the request then comes before the doomed components' turns.
        var killer = scene.CreateObject("Killer").AddComponent<Counter>();
        var doomed = scene.CreateObject("Doomed");
        var own = doomed.AddComponent<Counter>();
        var child = scene.CreateObject("Child", doomed.Transform).AddComponent<Counter>();
        scene.Step(0.01f);
        // The first frame runs without a killer action and proves that both components do step
        // normally.
        Assert.Equal((1, 1), (own.Steps, child.Steps));

        killer.OnStep = doomed.Destroy;
        scene.Step(0.01f);

        // Still 1 and 1: the request alone stops the steps, although the objects remain in the
        // scene until the frame ends.
        Assert.Equal((1, 1), (own.Steps, child.Steps));
        Assert.False(doomed.IsAlive);
    }

    [Fact]
    public void Removals_in_any_order_over_several_frames_leave_the_rest_in_order_and_take_what_they_owned()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("Parent");
        var children = new GameObject[6];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = scene.CreateObject($"Child {i}", parent.Transform);
            children[i].AddComponent<BoxCollider>();
        }
        var roots = new[] { parent, scene.CreateObject("Root 1"), scene.CreateObject("Root 2"), scene.CreateObject("Root 3") };
        var grandchild = scene.CreateObject("Grandchild", children[1].Transform);
        var fired = false;
        // The delay spans two frames of 0.1 s, so the call would fall due at 0.2 s. Its owner goes
        // in the first frame together with Child 1, and the call has to go with it.
        scene.Tweens.DelayedCall(grandchild, 0.15f, () => fired = true);

        // Each frame destroys some siblings against their order, beside a root; the last takes the parent after a child.
        var frames = new (GameObject[] Destroyed, int[] ChildrenLeft, int[] RootsLeft)[]
        {
            ([children[4], children[1], roots[2]], [0, 2, 3, 5], [0, 1, 3]),
            ([children[3], children[0]], [2, 5], [0, 1, 3]),
            ([children[2], parent, roots[1]], [], [3]),
        };
        foreach (var (destroyed, childrenLeft, rootsLeft) in frames)
        {
            foreach (var go in destroyed)
            {
                go.Destroy();
            }
            scene.Step(0.1f);
            // The numbers are indexes into the arrays above, so this checks the order of the
            // survivors as well as which ones they are.
            Assert.Equal(childrenLeft.Select(i => children[i].Transform), parent.Transform.Children);
            Assert.Equal(rootsLeft.Select(i => roots[i]), scene.Roots);
            Assert.All(destroyed, go => Assert.Null(go.Transform.Parent));
            // One collider per child. In the last frame Child 5 is not destroyed directly but goes
            // with the parent, which brings the count to 0.
            Assert.Equal(childrenLeft.Length, scene.Physics.ColliderCount);
        }
        Assert.False(fired);
        Assert.Empty(children[1].Transform.Children);
    }

    [Fact]
    public void A_removed_object_is_let_go_by_the_scene_that_held_it()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("Parent");
        // Built in a method of its own so that no local variable here refers to the removed object
        // and keeps it reachable.
        var removed = BuildAndRemove(scene, parent.Transform);
        GC.Collect();
        // Objects awaiting a finalizer survive the first collection; the second one can take them
        // after their finalizers have run.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(removed.IsAlive);
    }

    /// <summary>
    /// Inlined, the local variable could live on in the caller's stack frame and keep the object
    /// reachable during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference BuildAndRemove(Scene scene, Transform parent)
    {
        var doomed = scene.CreateObject("Doomed", parent);
        doomed.AddComponent<BoxCollider>();
        scene.CreateObject("Child", doomed.Transform).AddComponent<Counter>();
        // Lets the object, its collider and the child's counter take part in a frame first, so the
        // scene has had the chance to hold on to them.
        scene.Step(0.01f);
        doomed.Destroy();
        scene.Step(0.01f);
        return new WeakReference(doomed);
    }

    /// <summary>A small authored tree: a named root with named parts at offsets.</summary>
    private sealed class PartsTemplate(string name, params (string Name, Vec3 Offset)[] parts) : ITemplate<GameObject>
    {
        public string Name { get; } = name;
        public IReadOnlyList<(string Name, Vec3 Offset)> Parts { get; } = parts;

        /// <summary>
        /// Builds new objects on each call and only reads Name and Parts, so changes to one copy
        /// cannot reach the template or another copy.
        /// </summary>
        public GameObject Instantiate(Transform parent)
        {
            // The scene is taken from the parent, so the copy ends up in the same scene as the
            // object it hangs from.
            var root = parent.GameObject.Scene.CreateObject(Name, parent);
            foreach (var (partName, offset) in Parts)
            {
                parent.GameObject.Scene.CreateObject(partName, root.Transform).Transform.LocalPosition = offset;
            }
            return root;
        }
    }

    [Fact]
    public void A_template_instantiated_twice_stays_unchanged()
    {
        var scene = new Scene();
        var holder = scene.CreateObject("Holder");
        var template = new PartsTemplate("Case", ("Left", new Vec3(-1, 0, 0)), ("Right", new Vec3(1, 0, 0)));

        var first = template.Instantiate(holder.Transform);
        // Moves one part and destroys the other, so that a second copy sharing anything with the
        // first would come out wrong.
        first.Transform.Children[0].LocalPosition = new Vec3(9, 9, 9);
        first.Transform.Children[1].GameObject.Destroy();
        scene.Step(0.01f);
        var second = template.Instantiate(holder.Transform);

        Assert.Equal(2, holder.Transform.Children.Count);
        // The first copy has one part left by now; the second still gets both, at the authored
        // offsets.
        Assert.Equal(2, second.Transform.Children.Count);
        Assert.Equal(new Vec3(-1, 0, 0), second.Transform.Children[0].LocalPosition);
        Assert.Equal(("Left", new Vec3(-1, 0, 0)), template.Parts[0]);
        Assert.Equal(2, template.Parts.Count);
    }
}

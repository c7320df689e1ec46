/*
 * Checks Component.Instantiate by filling one template with plain values, collections, a cyclic
 * graph of plain objects and references to scene objects, then copying it repeatedly. Each copy is
 * compared with the template: values must match, objects belonging to the template must be
 * replaced by the copy's own, and objects outside it must stay shared.
 */
using System.Numerics;
using Skyhook.Engine;

namespace Skyhook.Tests.Engine;

public class InstantiateCopyTests
{
    /// <summary>
    /// A plain class, not a component, so it is reached only through Holder's fields. Next lets
    /// steps form a cycle and Target lets a nested object point into the scene.
    /// </summary>
    private sealed class Step
    {
        public float Delay;
        public Step? Next;
        public SceneObject? Target;
        /// <summary>
        /// Set to 5 on the template's first step and expected as 0 in the copy: the transient rule
        /// holds inside nested objects too.
        /// </summary>
        [Transient] public int Runs;
    }

    private sealed class Holder : Component
    {
        public int Count;
        public Vector3 Offset;
        public Quaternion? Turn;
        /// <summary>
        /// Starts at 1, so finding 4 in a copy proves the value was carried over and does not come
        /// from the initializer.
        /// </summary>
        public readonly float Fixed = 1f;
        [Authored] private bool armed;
        public int Charges;
        [Transient] public int Spent;
        public object? Boxed;
        public string? Label;
        public SceneObject? Inside;
        public SceneObject? Outside;
        public Holder? Self;
        public float[] Curve = [];
        public Step?[] Steps = [];
        public List<Vector2> Points = new();
        public List<Step> Queue = new();
        public Dictionary<string, Step> Named = new();
        public Step? First;

        public bool Armed { get => armed; set => armed = value; }
    }

    // the first few copies of a type go through reflection and the later ones through the type's compiled copy
    // method: every copy must come out the same
    [Fact]
    public void Every_copy_of_a_type_has_the_same_fields_remapped_into_it()
    {
        using var game = new TestGame();
        // Has no parent and is not under the template, so references to it must survive copying
        // unchanged.
        var outside = new SceneObject("Outside", null);
        var template = new SceneObject("Root", null);
        var arm = new SceneObject("Arm", null);
        arm.Transform.SetParent(template.Transform, false);
        var h = new Holder();
        template.AttachComponent(h);
        var second = new Step { Delay = 2, Target = outside };
        var first = new Step { Delay = 1, Next = second, Target = arm, Runs = 5 };
        second.Next = first; // a cycle is copied once
        h.Count = 7;
        h.Offset = new Vector3(1, 2, 3);
        h.Turn = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        // Reflection is needed because a readonly field cannot be assigned here in ordinary code.
        typeof(Holder).GetField(nameof(Holder.Fixed))!.SetValue(h, 4f);
        h.Armed = true;
        h.Charges = 3;
        h.Spent = 9;
        h.Boxed = 12.5;
        h.Label = "blade";
        h.Inside = arm;
        h.Outside = outside;
        h.Self = h;
        h.Curve = [0.25f, 0.75f];
        // The null in the middle must keep its place, and both steps are also reachable through
        // other fields, which tests that shared objects stay shared.
        h.Steps = [first, null, second];
        h.Points.Add(new Vector2(4, 5));
        h.Queue.Add(second);
        h.Named["go"] = first;
        h.First = first;

        for (int i = 0; i < 8; i++)
        {
            var copy = Component.Instantiate(template);
            var c = copy.GetComponent<Holder>()!;
            var copiedArm = copy.Transform.Find("Arm")!.SceneObject;
            // All values match the template except the last: Spent is 9 there but 0 here, being
            // transient.
            Assert.Equal((7, new Vector3(1, 2, 3), h.Turn, 4f, true, 3, 0), (c.Count, c.Offset, c.Turn, c.Fixed, c.Armed, c.Charges, c.Spent));
            Assert.Equal(12.5, c.Boxed);
            Assert.Same("blade", c.Label);
            Assert.Same(copiedArm, c.Inside);
            Assert.Same(outside, c.Outside);
            Assert.Same(c, c.Self);

            Assert.NotSame(h.Curve, c.Curve);
            Assert.Equal(h.Curve, c.Curve);
            Assert.NotSame(h.Points, c.Points);
            Assert.Equal(h.Points, c.Points);

            var f = c.First!;
            Assert.NotSame(first, f);
            Assert.Equal((1f, 0), (f.Delay, f.Runs));
            Assert.Same(copiedArm, f.Target);
            Assert.Equal(2f, f.Next!.Delay);
            Assert.Same(outside, f.Next.Target);
            Assert.Same(f, f.Next.Next);
            // Step defines no equality of its own, so elements compare by reference: the array
            // must hold the very objects reached through First, not second copies of them.
            Assert.Equal(new[] { f, null, f.Next }, c.Steps);
            Assert.Same(f.Next, Assert.Single(c.Queue));
            Assert.Same(f, c.Named["go"]);
        }
    }
}

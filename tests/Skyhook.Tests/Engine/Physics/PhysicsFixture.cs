/*
 * Supplies the physics tests with a component that logs contact and trigger callbacks and with
 * builders for common objects. A test builds its scene through PhysicsScene, adds a ReportRecorder
 * to the objects it watches, steps the game and then reads the log and the Last fields.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

namespace Skyhook.Tests.PhysicsLayer;

/// <summary>Records every contact and trigger report its object receives, as "Begin Other" lines.</summary>
public sealed class ReportRecorder : Component
{
    /// <summary>
    /// Grows by one string per report, so a test that looks at a later phase clears it first.
    /// </summary>
    public readonly List<string> Events = new();
    public Vector3 LastNormal;
    /// <summary>
    /// Written on begin only, so it keeps the velocity of the impact while later stays leave it
    /// alone.
    /// </summary>
    public Vector3 LastRelativeVelocity;
    public int LastPointCount;

    protected internal override void OnContactBegin(Contact contact) => Record("ContactBegin", contact);
    protected internal override void OnContactStay(Contact contact) => Record("ContactStay", contact);
    protected internal override void OnContactEnd(Contact contact) => Record("ContactEnd", contact);
    protected internal override void OnTriggerBegin(Collider other) => Events.Add("TriggerBegin " + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("TriggerStay " + other.Name);
    protected internal override void OnTriggerEnd(Collider other) => Events.Add("TriggerEnd " + other.Name);

    private void Record(string what, Contact contact)
    {
        Events.Add(what + " " + contact.OtherCollider.Name);
        // An end leaves the normal and point count as they were at the last touching report.
        if (what != "ContactEnd")
        {
            LastNormal = contact.Normal;
            LastPointCount = contact.Points.Count;
        }
        if (what == "ContactBegin") LastRelativeVelocity = contact.RelativeVelocity;
    }

    /// <summary>The distinct kinds of report in order of first appearance, e.g. "ContactBegin Ground".</summary>
    public List<string> Distinct() => Events.Distinct().ToList();
}

internal static class PhysicsScene
{
    public static BoxCollider Ground(TestGame game, string name = "Ground", float top = 0f)
    {
        var o = game.Create(name);
        // The box is 1 thick and centred on its object, so lowering the centre by 0.5 puts the
        // surface at top.
        o.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 1f, 20f);
        return box;
    }

    public static Rigidbody Ball(TestGame game, Vector3 position, string name = "Ball", float radius = 0.5f)
    {
        var o = game.Create(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<Rigidbody>();
    }

    public static Rigidbody Body(TestGame game, Vector3 position, string name = "Body")
    {
        var o = game.Create(name);
        o.Transform.Position = position;
        // The size stays at its default, a cube of side 1, which the distances in the tests rely
        // on.
        o.AddComponent<BoxCollider>();
        return o.AddComponent<Rigidbody>();
    }
}

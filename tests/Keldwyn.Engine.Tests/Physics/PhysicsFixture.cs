/*
 * Gives the physics tests a world they can step by hand and a component that writes contact events
 * down. PhysicsFixture owns one HeadlessDriver and passes scene changes and reads through its Run;
 * time moves on when a test calls Steps. ContactLog turns callbacks into strings of the form
 * "TriggerEnter:Name" that tests compare as lists.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Physics;

/// <summary>Builds small physics scenes on a headless driver.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture() => Driver = new HeadlessDriver();

    public HeadlessDriver Driver { get; }

    /// <summary>
    /// Exceptions thrown inside the delegate reach the caller, which the tests for rejected input
    /// rely on.
    /// </summary>
    public T Run<T>(Func<T> f) => Driver.Run(f);
    public void Run(Action a) => Driver.Run(a);

    /// <summary>Steps whole frames until at least <paramref name="steps"/> physics steps have run.</summary>
    public void Steps(int steps) => Driver.RunFor(steps * GameTime.FixedDeltaTime + 1e-4);

    public Rigidbody2D Body(string name, Vector2 at, RigidbodyType2D type = RigidbodyType2D.Dynamic) => Run(() =>
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        Rigidbody2D rb = o.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        return rb;
    });

    /// <summary>
    /// Adds no Rigidbody2D, so the box stands still like scenery.
    /// </summary>
    public BoxCollider2D Box(string name, Vector2 at, Vector2 size, bool trigger = false) => Run(() =>
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        BoxCollider2D box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    });

    public CircleCollider2D Ball(string name, Vector2 at, float radius, RigidbodyType2D type = RigidbodyType2D.Dynamic, bool trigger = false) => Run(() =>
    {
        // Body calls Run again inside this Run, so the driver has to allow nested calls.
        Rigidbody2D rb = Body(name, at, type);
        CircleCollider2D c = rb.SceneObject.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    });

    public void Dispose() => Driver.Dispose();
}

/// <summary>Records every contact event its object receives, in order.</summary>
internal sealed class ContactLog : Component, ITriggerEnterReceiver, ITriggerStayReceiver, ITriggerExitReceiver,
    ICollisionEnterReceiver, ICollisionStayReceiver, ICollisionExitReceiver
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled by collision enters alone; stays and exits add no points.
    /// </summary>
    public readonly List<ContactPoint2D> Points = new();
    /// <summary>
    /// Off by default, since stays repeat while contact lasts and would swamp exact list
    /// comparisons.
    /// </summary>
    public bool RecordStay;

    public Action<string, Collider2D>? OnEvent;

    public void OnTriggerEnter(Collider2D other) => Add("TriggerEnter", other);
    public void OnTriggerStay(Collider2D other)
    {
        if (RecordStay)
        {
            Add("TriggerStay", other);
        }
    }

    public void OnTriggerExit(Collider2D other) => Add("TriggerExit", other);

    public void OnCollisionEnter(Collision2D c)
    {
        // Points are stored before Add, so an OnEvent handler already finds them.
        for (int i = 0; i < c.ContactCount; i++)
        {
            Points.Add(c.GetContact(i));
        }
        Add("CollisionEnter", c.Collider);
    }

    public void OnCollisionStay(Collision2D c)
    {
        if (RecordStay)
        {
            Add("CollisionStay", c.Collider);
        }
    }

    public void OnCollisionExit(Collision2D c) => Add("CollisionExit", c.Collider);

    /// <summary>
    /// The colon makes the whole kind match, not just the start of a longer one.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    private void Add(string kind, Collider2D other)
    {
        // Recording comes before the handler, which may deactivate or destroy objects; the event
        // is then already in the list.
        Events.Add(kind + ":" + other.Name);
        OnEvent?.Invoke(kind, other);
    }
}

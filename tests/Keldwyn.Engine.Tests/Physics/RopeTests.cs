/*
 * Checks that a long chain of hinges holds together under a load and comes apart where it is cut.
 * BuildRope lays the links out along x from a world pin at the origin, and RopeLength measures
 * them through the joint points. One test watches the length after each step; the other destroys a
 * hinge in the middle and follows both halves.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Physics;

/// <summary>A rope of light hinged links with a heavy weight at its end, hung from the world and let go
/// horizontal: the hardest case for the solver at a 0.02 s step.</summary>
public sealed class RopeTests
{
    private const int LinkCount = 40;
    private const float LinkLength = 0.1f;
    /// <summary>
    /// The load has 100 times the mass of a link, and the hinges have to carry it through all of
    /// them.
    /// </summary>
    private const float LinkMass = 0.01f;
    private const float LoadMass = 1f;
    /// <summary>
    /// A fraction of the rest length: 0.10 lets a rope of 4 reach 4.4.
    /// </summary>
    private const float MaxStretch = 0.10f;
    private const int RopeLayer = 8;

    private static (List<Rigidbody2D> Links, Rigidbody2D Load) BuildRope(PhysicsFixture f) => f.Run(() =>
    {
        // Neighbouring links share an end point, so without this they would collide at the joints
        // and push each other apart.
        Physics2D.IgnoreLayerCollision(RopeLayer, RopeLayer);
        var links = new List<Rigidbody2D>();
        Rigidbody2D? previous = null;
        for (int i = 0; i < LinkCount; i++)
        {
            var o = new SceneObject("Link" + i) { Layer = RopeLayer };
            // Link 0 is centred at 0.05 and covers 0 to 0.1; link 39 ends at 4. The ends meet
            // exactly, so the hinges start without strain.
            o.Transform.Position = new Vector2((i + 0.5f) * LinkLength, 0f);
            Rigidbody2D rb = o.AddComponent<Rigidbody2D>();
            rb.Mass = LinkMass;
            o.AddComponent<BoxCollider2D>().Size = new Vector2(LinkLength, 0.03f);
            HingeJoint2D hinge = o.AddComponent<HingeJoint2D>();
            hinge.Anchor = new Vector2(-LinkLength / 2f, 0f);
            // Null for the first link, which pins its left end to the world at the origin.
            hinge.ConnectedBody = previous;
            links.Add(rb);
            previous = rb;
        }
        var load = new SceneObject("Load") { Layer = RopeLayer };
        load.Transform.Position = new Vector2(LinkCount * LinkLength + 0.1f, 0f);
        Rigidbody2D loadBody = load.AddComponent<Rigidbody2D>();
        loadBody.Mass = LoadMass;
        load.AddComponent<CircleCollider2D>().Radius = 0.1f;
        HingeJoint2D end = load.AddComponent<HingeJoint2D>();
        // The load is centred at 4.1, so this anchor lies at 4, the far end of the last link.
        end.Anchor = new Vector2(-0.1f, 0f);
        end.ConnectedBody = previous;
        return (links, loadBody);
    });

    /// <summary>
    /// Following the joints keeps a bent rope from measuring short. The links are rigid, so growth
    /// beyond 40 * 0.1 = 4 comes from gaps opening between an end and the next start.
    /// </summary>
    private static float RopeLength(List<Rigidbody2D> links, Rigidbody2D load)
    {
        // Sum of distances between successive joint points: the world pin, each link's far end, the load.
        float length = 0f;
        Vector2 last = Vector2.Zero;
        foreach (Rigidbody2D rb in links)
        {
            Vector2 farEnd = rb.Transform.TransformPoint(new Vector3(LinkLength / 2f, 0f, 0f));
            Vector2 nearEnd = rb.Transform.TransformPoint(new Vector3(-LinkLength / 2f, 0f, 0f));
            length += Vector2.Distance(last, nearEnd) + Vector2.Distance(nearEnd, farEnd);
            last = farEnd;
        }
        return length + Vector2.Distance(last, load.Transform.TransformPoint(new Vector3(-0.1f, 0f, 0f)));
    }

    [Fact]
    public void HeavyLoadedRopeSwingsDownWithoutStretchingOrBlowingApart()
    {
        using var f = new PhysicsFixture();
        (List<Rigidbody2D> links, Rigidbody2D load) = BuildRope(f);
        float rest = LinkCount * LinkLength;
        float worst = 0f;
        for (int step = 0; step < 250; step++)
        {
            f.Steps(1);
            float length = f.Run(() => RopeLength(links, load));
            // Keeps the worst stretch of the whole swing, since the rope may be back at its rest
            // length by the last step.
            worst = MathF.Max(worst, (length - rest) / rest);
            Assert.True(float.IsFinite(length), $"step {step}: the rope blew apart");
        }
        Assert.True(worst <= MaxStretch, $"the rope stretched by {worst:P1}");
        // It has swung down: the load hangs below the pin, about a rope length down at most.
        Vector2 p = f.Run(() => load.Position);
        // With a rest length of 4 the range is -4.6 to -2. The extra 0.2 covers the load's centre,
        // which lies 0.1 beyond the last joint, with some slack.
        Assert.InRange(p.Y, -rest * (1f + MaxStretch) - 0.2f, -rest * 0.5f);
    }

    [Fact]
    public void CuttingOneJointLetsTheLowerPartFall()
    {
        using var f = new PhysicsFixture();
        (List<Rigidbody2D> links, Rigidbody2D load) = BuildRope(f);
        f.Steps(200);
        Vector2 upperBefore = f.Run(() => links[10].Position);
        // This hinge joins link 20 to link 19. Links 0 to 19 stay on the pin, while links 20 to 39
        // fall with the load.
        f.Run(() => EngineObject.Destroy(links[20].GetComponent<HingeJoint2D>()));
        f.Steps(40);
        // The fall is measured between two moments after the cut, so movement from before it
        // cannot pass for falling.
        Vector2 loadAfterCut = f.Run(() => load.Position);
        f.Steps(20);
        Vector2 loadLater = f.Run(() => load.Position);

        Assert.True(loadLater.Y < loadAfterCut.Y - 0.5f, $"the load stopped falling at {loadLater}");
        // The upper part still hangs from the world pin.
        Vector2 upperAfter = f.Run(() => links[10].Position);
        // Link 10's centre is 10.5 links from the pin, or 1.05 when straight; the bound is 11 *
        // 0.1 * 1.1 = 1.21.
        Assert.True(Vector2.Distance(upperAfter, Vector2.Zero) < 11 * LinkLength * (1f + MaxStretch), $"upper link at {upperAfter}, was {upperBefore}");
    }
}

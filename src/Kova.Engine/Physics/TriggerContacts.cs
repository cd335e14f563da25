using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Kova.Engine.Physics;

/// <summary>
/// Trigger overlaps, tested here rather than by Aether, whose sensor test copies both shapes' vertices into new
/// arrays on every step of every nearby pair. Trigger fixtures collide with nothing in Aether; before each world
/// step this finds the pairs that Aether would have kept a sensor contact for and tests them with the same
/// distance query on proxies made once, so entries begin on the same steps as before:
/// <list type="bullet">
/// <item>a pair has a trigger, two live shapes on different enabled bodies, at least one of them dynamic and
/// one awake, and overlapping broad-phase boxes (the ones Aether keeps; a fixture's own copy goes stale);</item>
/// <item>a contact that Aether drops (a body that changes type or comes back enabled, a shape that comes back
/// live) is only found again at Aether's next search for new contacts, which <see cref="NewContactPass"/>
/// counts: the end of every step, a teleport, a new body, a new fixture before the next step;</item>
/// <item>the two shapes are taken in Aether's order (lower broad-phase proxy first, a polygon before a circle).</item>
/// </list>
/// The moving shapes and the triggers are sorted out of the world's shape list only when a shape, a fixture or a
/// body type changes; a pair whose shapes' boxes stand clearly apart, or asked again at the same poses, skips the
/// distance query.
/// </summary>
internal sealed class TriggerContacts
{
    // Far more than the distance query's rounding at any distance from the origin the game uses, so that boxes
    // this far apart can only give a distance above Aether's threshold.
    private const float ClearlyApart = 1e-3f;

    private readonly List<Shape> _moving = new();
    private readonly List<Shape> _triggers = new();
    private List<(Shape A, Shape B)> _touching = new();
    private List<(Shape A, Shape B)> _stillTouching = new();
    private bool _newFixture;
    private bool _sorted;
    // Aether's own tree, the one every world is made with; called as itself, its box lookups are direct calls.
    private DynamicTreeBroadPhase? _broadPhase;
    // The triggers' broad-phase proxies (-1 without one), kept with the sorted list: Aether makes a fixture's proxy
    // anew only when the fixture is made or its body is enabled again, and both sort the list out again.
    private int[] _triggerProxies = Array.Empty<int>();
    // The last pair whose overlap was worked out, their poses then and the answer; forgotten when an outline may change.
    private Shape? _askedA;
    private Shape? _askedB;
    private AetherTransform _askedXfA;
    private AetherTransform _askedXfB;
    private bool _askedOverlap;

    /// <summary>How many times Aether has searched for new contacts, as far as this world can tell.</summary>
    public int Generation { get; private set; }

    public void NewContactPass() => Generation++;

    /// <summary>A fixture was made: Aether searches for its contacts when the next step begins.</summary>
    public void NoteNewFixture()
    {
        _newFixture = true;
        _sorted = false;
        _askedA = null;
    }

    /// <summary>A shape joined or left the world, lost its fixture, or a shape or body changed kind or was enabled again.</summary>
    public void ShapesChanged()
    {
        _sorted = false;
        _askedA = null;
    }

    /// <summary>Adds the trigger entries that begin now to <paramref name="begun"/>; call just before the world step.</summary>
    public void Find(World world, List<Shape> shapes, List<ContactEvent> begun)
    {
        _broadPhase = (DynamicTreeBroadPhase)world.ContactManager.BroadPhase;
        if (_newFixture)
        {
            _newFixture = false;
            NewContactPass();
        }
        if (!_sorted)
        {
            SortOut(shapes);
        }
        _stillTouching.Clear();
        for (int m = 0; m < _moving.Count; m++)
        {
            Shape mover = _moving[m];
            if (mover.IsTrigger)
            {
                // A trigger that moves meets everything.
                for (int i = 0; i < shapes.Count; i++)
                {
                    TestOnce(m, mover, shapes[i], begun);
                }
                continue;
            }
            // A solid mover meets only the triggers whose broad-phase boxes overlap its own (those a query of
            // the broad phase would find), taken in the order of the world's shape list.
            Fixture? fixture = mover.Fixture;
            if (fixture is null || fixture.ProxyCount == 0)
            {
                continue;
            }
            _broadPhase!.GetFatAABB(fixture.Proxies[0].ProxyId, out AABB box);
            int[] proxies = _triggerProxies;
            for (int i = 0; i < _triggers.Count; i++)
            {
                if (proxies[i] < 0)
                {
                    continue;
                }
                _broadPhase.GetFatAABB(proxies[i], out AABB nearBox);
                if (AABB.TestOverlap(ref nearBox, ref box))
                {
                    TestOnce(m, mover, _triggers[i], begun);
                }
            }
        }
        (_touching, _stillTouching) = (_stillTouching, _touching);
    }

    // The shapes with a fixture on a dynamic body, and the triggers with a fixture, in the world's list order.
    private void SortOut(List<Shape> shapes)
    {
        _moving.Clear();
        _triggers.Clear();
        for (int i = 0; i < shapes.Count; i++)
        {
            Shape shape = shapes[i];
            Body? body = shape.Fixture?.Body;
            if (body is null)
            {
                continue;
            }
            if (body.BodyType == AetherBodyType.Dynamic)
            {
                _moving.Add(shape);
            }
            if (shape.IsTrigger)
            {
                _triggers.Add(shape);
            }
        }
        if (_triggerProxies.Length < _triggers.Count)
        {
            _triggerProxies = new int[_triggers.Capacity];
        }
        for (int i = 0; i < _triggers.Count; i++)
        {
            Fixture? fixture = _triggers[i].Fixture;
            _triggerProxies[i] = fixture is null || fixture.ProxyCount == 0 ? -1 : fixture.Proxies[0].ProxyId;
        }
        _sorted = true;
    }

    private void TestOnce(int moverIndex, Shape mover, Shape other, List<ContactEvent> begun)
    {
        // A pair of two moving shapes is met twice: take it once.
        if (other.Fixture?.Body.BodyType == AetherBodyType.Dynamic && _moving.IndexOf(other) < moverIndex)
        {
            return;
        }
        Test(mover, other, begun);
    }

    /// <summary>Forgets every overlap (the world is cleared).</summary>
    public void Clear()
    {
        _touching.Clear();
        _stillTouching.Clear();
        _moving.Clear();
        _triggers.Clear();
        _sorted = false;
        _askedA = null;
    }

    private void Test(Shape first, Shape second, List<ContactEvent> begun)
    {
        // Most pairs are far apart: the broad-phase boxes first, then the rest of the rules.
        Fixture? f1 = first.Fixture, f2 = second.Fixture;
        if (f1 is null || f2 is null || f1.ProxyCount == 0 || f2.ProxyCount == 0
            || !_broadPhase!.TestOverlap(f1.Proxies[0].ProxyId, f2.Proxies[0].ProxyId) || !Eligible(first, second))
        {
            return;
        }
        (Shape a, Shape b) = InAetherOrder(first, second);
        Fixture fa = a.Fixture!, fb = b.Fixture!;
        fa.Body.GetTransform(out AetherTransform xfA);
        fb.Body.GetTransform(out AetherTransform xfB);
        if (!Overlapping(a, b, ref xfA, ref xfB))
        {
            return;
        }
        _stillTouching.Add((a, b));
        if (!_touching.Contains((a, b)))
        {
            begun.Add(new ContactEvent
            {
                A = a,
                B = b,
                IsTrigger = true,
                RelativeVelocity = PhysicsConvert.ToEngine(fa.Body.LinearVelocity - fb.Body.LinearVelocity),
            });
        }
    }

    // The distance query is a function of the two outlines and poses alone: the last pair's answer stands while
    // neither moved to the bit (a vehicle parked beside a trigger asks the same question step after step).
    private bool Overlapping(Shape a, Shape b, ref AetherTransform xfA, ref AetherTransform xfB)
    {
        if (ReferenceEquals(a, _askedA) && ReferenceEquals(b, _askedB) && SameBits(ref xfA, ref _askedXfA) && SameBits(ref xfB, ref _askedXfB))
        {
            return _askedOverlap;
        }
        bool overlap;
        if (Apart(a.Fixture!.Shape, ref xfA, b.Fixture!.Shape, ref xfB))
        {
            overlap = false;
        }
        else
        {
            var input = new DistanceInput
            {
                ProxyA = a.DistanceProxy,
                ProxyB = b.DistanceProxy,
                TransformA = xfA,
                TransformB = xfB,
                UseRadii = true,
            };
            Distance.ComputeDistance(out DistanceOutput output, out _, input);
            // Aether's own threshold for a sensor overlap.
            overlap = output.Distance < 1.1920929E-06f;
        }
        (_askedA, _askedB, _askedXfA, _askedXfB, _askedOverlap) = (a, b, xfA, xfB, overlap);
        return overlap;
    }

    private static bool SameBits(ref AetherTransform x, ref AetherTransform y) =>
        BitConverter.SingleToInt32Bits(x.p.X) == BitConverter.SingleToInt32Bits(y.p.X)
        && BitConverter.SingleToInt32Bits(x.p.Y) == BitConverter.SingleToInt32Bits(y.p.Y)
        && BitConverter.SingleToInt32Bits(x.q.R) == BitConverter.SingleToInt32Bits(y.q.R)
        && BitConverter.SingleToInt32Bits(x.q.i) == BitConverter.SingleToInt32Bits(y.q.i);

    // The shapes' own boxes (radii included) leave a gap wider than the distance query could ever miss.
    private static bool Apart(nkast.Aether.Physics2D.Collision.Shapes.Shape a, ref AetherTransform xfA,
        nkast.Aether.Physics2D.Collision.Shapes.Shape b, ref AetherTransform xfB)
    {
        a.ComputeAABB(out AABB boxA, ref xfA, 0);
        b.ComputeAABB(out AABB boxB, ref xfB, 0);
        return boxB.LowerBound.X - boxA.UpperBound.X > ClearlyApart || boxA.LowerBound.X - boxB.UpperBound.X > ClearlyApart
            || boxB.LowerBound.Y - boxA.UpperBound.Y > ClearlyApart || boxA.LowerBound.Y - boxB.UpperBound.Y > ClearlyApart;
    }

    private bool Eligible(Shape a, Shape b)
    {
        Fixture? fa = a.Fixture, fb = b.Fixture;
        if (fa is null || fb is null || ReferenceEquals(a, b) || !a.IsLive || !b.IsLive)
        {
            return false;
        }
        Body ba = fa.Body, bb = fb.Body;
        if (ReferenceEquals(ba, bb) || !ba.Enabled || !bb.Enabled)
        {
            return false;
        }
        if (ba.BodyType != AetherBodyType.Dynamic && bb.BodyType != AetherBodyType.Dynamic)
        {
            return false;
        }
        if (!(ba.Awake && ba.BodyType != AetherBodyType.Static) && !(bb.Awake && bb.BodyType != AetherBodyType.Static))
        {
            return false;
        }
        int broken = Math.Max(Math.Max(a.ContactsLostAt, b.ContactsLostAt),
            Math.Max(a.AttachedBody?.ContactsLostAt ?? -1, b.AttachedBody?.ContactsLostAt ?? -1));
        return Generation > broken;
    }

    private static (Shape A, Shape B) InAetherOrder(Shape first, Shape second)
    {
        (Shape a, Shape b) = first.Fixture!.Proxies[0].ProxyId < second.Fixture!.Proxies[0].ProxyId ? (first, second) : (second, first);
        ShapeType ta = a.Fixture!.Shape.ShapeType, tb = b.Fixture!.Shape.ShapeType;
        bool keep = (ta >= tb || (ta == ShapeType.Edge && tb == ShapeType.Polygon)) && !(tb == ShapeType.Edge && ta == ShapeType.Polygon);
        return keep ? (a, b) : (b, a);
    }
}

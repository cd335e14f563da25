using System.Numerics;
using Kova.Engine.Mathematics;

namespace Kova.Game.Autopilot;

/// <summary>
/// Flies the vehicle along a planned route to a point above a pad, settles there, comes down slowly onto the
/// deck and stands on it; or holds a point in the air. Each frame it names the force it wants, or none.
/// </summary>
public sealed class Pilot
{
    public const float CruiseSpeed = 2.0f;
    public const float MaxClimb = 1.4f;
    public const float MaxSink = 1.25f;
    public const float DescentSpeed = 0.36f;
    public const float ApproachHeight = 0.3f;
    public const float SideMargin = 0.14f;
    public const float HeightMargin = 0.12f;
    /// <summary>Clearance over a deck: small, because the play area ends only half a pad above the top ones.</summary>
    public const float TopMargin = 0.08f;

    // Where on a deck to stand, right of centre first: a waiting client stands left of it.
    private static readonly float[] LandingSpots = { 0.25f, 0.33f, 0.15f, 0.05f, -0.05f, -0.15f };

    private readonly RouteGrid _grid = new();
    private readonly List<Rect> _grown = new();
    private readonly List<Vector2> _route = new();
    private readonly List<Vector2> _tail = new();
    private readonly float _halfWidth;
    private readonly float _below;
    private readonly float _above;
    private int _index;
    private Vector2 _hover;
    private Rect _deck;
    private Vector2 _landing;
    private float _restY;
    private float _still;
    private float _best;
    private float _sinceProgress;

    /// <param name="halfWidth">Half the vehicle's width.</param>
    /// <param name="below">From the vehicle's centre down to its bottom.</param>
    /// <param name="above">From the vehicle's centre up to its top.</param>
    public Pilot(float halfWidth, float below, float above)
    {
        _halfWidth = halfWidth;
        _below = below;
        _above = above;
    }

    public PilotPhase Phase { get; private set; } = PilotPhase.Rest;

    /// <summary>The deck of the pad being landed on (meaningful from a landing order on).</summary>
    public Rect Deck => _deck;

    /// <summary>The point the route ends at, or the held point.</summary>
    public Vector2 Goal => Phase == PilotPhase.Hover ? _hover : _landing;

    /// <summary>True when the last planning found a clear way.</summary>
    public bool RouteFound { get; private set; }

    /// <summary>Sets the area to stay in and the solid rectangles to keep clear of.</summary>
    public void SetWorld(Rect area, IReadOnlyList<Rect> solids)
    {
        _grown.Clear();
        foreach (Rect r in solids)
        {
            _grown.Add(new Rect(r.X - _halfWidth - SideMargin, r.Y - _above - HeightMargin,
                r.Width + 2f * (_halfWidth + SideMargin), r.Height + _above + _below + HeightMargin + TopMargin));
        }
        _grid.Build(area, _grown);
    }

    /// <summary>True when the vehicle's centre may be at the point (inside the area, clear of every solid).</summary>
    public bool IsClear(Vector2 point) => _grid.PointFree(point);

    /// <summary>The area the routes stay in.</summary>
    public Rect Area => _grid.Area;

    /// <summary>No press: the vehicle sinks or stays where it stands.</summary>
    public void Rest() => Phase = PilotPhase.Rest;

    /// <summary>Holds a point in the air, going there by a clear route.</summary>
    public void HoverAt(Vector2 point, Vector2 from)
    {
        _hover = point;
        Plan(from, point);
        Phase = PilotPhase.Hover;
    }

    /// <summary>Plans a route to a point above the deck and lands on it.</summary>
    public void LandOn(Rect deck, Vector2 from)
    {
        _deck = deck;
        _restY = deck.YMax + _below;
        // Above the play area the thrust cannot steer, so the approach stays under its top.
        float approachY = MathF.Min(_restY + ApproachHeight, _grid.Area.YMax - 0.01f);
        _landing = new Vector2(deck.Center.X + LandingSpots[0], approachY);
        foreach (float spot in LandingSpots)
        {
            var candidate = new Vector2(deck.Center.X + spot, approachY);
            if (_grid.PointFree(candidate))
            {
                _landing = candidate;
                break;
            }
        }
        Plan(from, _landing);
        Phase = PilotPhase.Cruise;
    }

    /// <summary>Plans again from where the vehicle is, toward the same goal.</summary>
    public void Replan(Vector2 from)
    {
        if (Phase is PilotPhase.Cruise or PilotPhase.Approach)
        {
            Plan(from, _landing);
            Phase = PilotPhase.Cruise;
        }
        else if (Phase == PilotPhase.Hover)
        {
            Plan(from, _hover);
        }
    }

    private void Plan(Vector2 from, Vector2 goal)
    {
        _route.Clear();
        _index = 0;
        _best = float.MaxValue;
        _sinceProgress = 0f;
        Vector2 start = from;
        // Standing on a pad the vehicle is inside the grown deck: lift straight up until clear first.
        for (int i = 0; i < 24 && !_grid.PointFree(start); i++)
        {
            start += new Vector2(0f, 0.05f);
        }
        if (start != from)
        {
            _route.Add(start);
        }
        int before = _route.Count;
        RouteFound = _grid.FindPath(start, goal, _tail);
        if (RouteFound)
        {
            _route.AddRange(_tail);
        }
        if (_route.Count == before)
        {
            _route.Add(goal);
        }
    }

    /// <summary>The force wanted this frame, or null for no press.</summary>
    public Vector2? Steer(Vector2 position, Vector2 velocity, FlightLaw.Body body, float dt)
    {
        switch (Phase)
        {
            case PilotPhase.Rest:
            case PilotPhase.Landed:
                return null;
            case PilotPhase.Hover:
                return FollowRoute(position, velocity, body, dt, settle: false);
            case PilotPhase.Cruise:
                return FollowRoute(position, velocity, body, dt, settle: true);
            case PilotPhase.Approach:
                return Approach(position, velocity, body);
            default:
                return Descend(position, velocity, body, dt);
        }
    }

    private Vector2? FollowRoute(Vector2 position, Vector2 velocity, FlightLaw.Body body, float dt, bool settle)
    {
        while (_index < _route.Count - 1 && Vector2.Distance(position, _route[_index]) < 0.15f)
        {
            _index++;
        }
        Vector2 waypoint = _route[_index];
        Vector2 toWaypoint = waypoint - position;
        float distance = toWaypoint.Length();
        bool final = _index == _route.Count - 1;
        TrackProgress(distance + RemainingAfter(_index), dt, position);
        if (final)
        {
            if (settle && distance < 0.1f && velocity.Length() < 0.3f)
            {
                Phase = PilotPhase.Approach;
            }
            return FlightLaw.Force(velocity, FlightLaw.WantedVelocity(toWaypoint, CruiseSpeed, MaxClimb, MaxSink), body);
        }
        float speed = MathF.Min(CruiseSpeed, 0.45f + 1.5f * distance);
        Vector2 wanted = distance > 1e-4f ? toWaypoint / distance * speed : Vector2.Zero;
        wanted = new Vector2(wanted.X, Math.Clamp(wanted.Y, -MaxSink, MaxClimb));
        return FlightLaw.Force(velocity, wanted, body);
    }

    private float RemainingAfter(int index)
    {
        float sum = 0f;
        for (int i = index; i < _route.Count - 1; i++)
        {
            sum += Vector2.Distance(_route[i], _route[i + 1]);
        }
        return sum;
    }

    // A route that stops shrinking for two seconds (a bump, a push back into the play area) is planned again.
    private void TrackProgress(float remaining, float dt, Vector2 position)
    {
        if (remaining < _best - 0.05f)
        {
            _best = remaining;
            _sinceProgress = 0f;
            return;
        }
        _sinceProgress += dt;
        if (_sinceProgress > 2f)
        {
            Replan(position);
        }
    }

    private Vector2? Approach(Vector2 position, Vector2 velocity, FlightLaw.Body body)
    {
        Vector2 error = _landing - position;
        if (error.Length() < 0.12f && velocity.Length() < 0.25f)
        {
            Phase = PilotPhase.Descend;
            _still = 0f;
        }
        return FlightLaw.Force(velocity, FlightLaw.WantedVelocity(error, 0.8f, 0.8f, 0.6f), body);
    }

    private Vector2? Descend(Vector2 position, Vector2 velocity, FlightLaw.Body body, float dt)
    {
        bool down = position.Y < _restY + 0.06f && MathF.Abs(velocity.Y) < 0.05f;
        _still = down ? _still + dt : 0f;
        if (_still > 0.15f)
        {
            Phase = PilotPhase.Landed;
            return null;
        }
        var wanted = new Vector2(Math.Clamp((_landing.X - position.X) * FlightLaw.PositionGain, -0.4f, 0.4f), -DescentSpeed);
        return FlightLaw.Force(velocity, wanted, body);
    }
}

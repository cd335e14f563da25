using System.Numerics;
using Kova.Engine.Mathematics;
using Kova.Game.Autopilot;

namespace Kova.Game.Tests.Autopilot;

public class RouteGridTests
{
    private static readonly Rect Area = new(0f, 0f, 10f, 6f);
    // A wall from the floor with a way over it, and one from the ceiling with a way under it.
    private static readonly Rect[] FromFloor = { new(4f, 0f, 1f, 4.5f) };
    private static readonly Rect[] FromCeiling = { new(4f, 1.5f, 1f, 4.5f) };

    // More pairs than the grid keeps searches for, each at a height both walls block, so that none is a straight line.
    private static readonly (Vector2 Start, Vector2 Goal)[] Trips = Enumerable.Range(0, 10)
        .Select(i => (new Vector2(1f + 0.2f * i, 2f + 0.2f * i), new Vector2(8.5f - 0.1f * i, 2.2f + 0.2f * i)))
        .ToArray();

    // A route planned again, soon or after many others, is the one a fresh grid finds; a changed grid forgets them.
    [Fact]
    public void Kept_searches_give_the_routes_of_fresh_ones_until_the_grid_changes()
    {
        var grid = new RouteGrid();
        grid.Build(Area, FromFloor);
        var first = Trips.Select(trip => Route(grid, trip)).ToArray();
        for (int i = 0; i < Trips.Length; i++)
        {
            Assert.Equal(Fresh(FromFloor, Trips[i]), first[i]);
        }
        for (int i = Trips.Length - 1; i >= 0; i--)
        {
            Assert.Equal(first[i], Route(grid, Trips[i]));
        }

        grid.Build(Area, FromCeiling);
        List<Vector2> under = Route(grid, Trips[0]);
        Assert.Equal(Fresh(FromCeiling, Trips[0]), under);
        Assert.NotEqual(first[0], under);
    }

    private static List<Vector2> Fresh(Rect[] obstacles, (Vector2 Start, Vector2 Goal) trip)
    {
        var grid = new RouteGrid();
        grid.Build(Area, obstacles);
        return Route(grid, trip);
    }

    private static List<Vector2> Route(RouteGrid grid, (Vector2 Start, Vector2 Goal) trip)
    {
        var route = new List<Vector2>();
        Assert.True(grid.FindPath(trip.Start, trip.Goal, route));
        Assert.True(route.Count > 1, "the wall is in the way: the route turns");
        return route;
    }
}

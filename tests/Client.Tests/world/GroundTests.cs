/*
 * Checks the queries that find ground, water and obstacles, and the walker that builds paths over
 * them. A terrain slab with its top at height 2 lies under every test, and tests add building or
 * water slabs as needed. The walker tests make an agent with CreateWalker, let it fill a list of
 * timed points, and check where and when the path ends. Other tests cover aligning an object to a
 * slope and reading a route from text.
 */
using vexa_scene;
using static Vexa.Client.Tests.Scenery;

namespace Vexa.Client.Tests;

public sealed class GroundTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly BoxCollider _ground = Slab(ObjLayer.Terrain, new Vector3(0, 2, 0), new Vector3(100, 1, 100));

    public void Dispose() => _client.Dispose();

    [Fact]
    public void Each_query_sees_its_own_layers()
    {
        Slab(ObjLayer.Building, new Vector3(0, 10, 0), new Vector3(4, 1, 4));
        Slab(ObjLayer.Water, new Vector3(20, 3, 0), new Vector3(4, 0.1f, 4));

        Assert.Equal(2, SceneUtils.GetHeight(0, 0), 0.001f);
        Assert.Equal(10, SceneUtils.GetHeightForCoverSkill(0, 0), 0.001f);
        Assert.Equal(3, SceneUtils.GetPosWater(20, 0).Y, 0.001f);
        // The slab ends at x 50, so nothing lies below 70 and the height falls back to -100.
        Assert.Equal(-100, SceneUtils.GetHeight(70, 0));
        Assert.True(SceneUtils.GetWaterPos(new Vector3(20, 12, 0), out Vector3 surface));
        Near.Equal(new Vector3(20, 3, 0), surface, 0.001f);
        // The water is at 3: a point 9 above it finds it, and one 11 above is out of reach.
        Assert.False(SceneUtils.GetWaterPos(new Vector3(20, 14, 0), out _));

        Assert.True(SceneUtils.HasBlock(Vector3.Up * 5, Vector3.Zero));
        // This line passes through the building slab and still counts as open, so buildings do not
        // block here, while the terrain above does.
        Assert.False(SceneUtils.HasBlock(Vector3.Up * 15, Vector3.Up * 5));
        Assert.False(SceneUtils.HasBlock(Vector3.Up * 5, Vector3.Up * 5));
    }

    [Fact]
    public void The_nearest_floor_wins_without_allocating()
    {
        Slab(ObjLayer.Building, new Vector3(0, 10, 0), new Vector3(4, 1, 4));

        // The lower floor is slightly favoured: at 6.05 it wins although it is 4.05 away and the
        // upper one 3.95. At 6.2 the distances are 4.2 and 3.8, and the upper one wins. With no
        // floor at all the point comes back unchanged.
        Assert.Equal(2, SceneUtils.GetPos3D(new Vector3(0, 6.05f, 0)).Y, 0.001f);
        Assert.Equal(10, SceneUtils.GetPos3D(new Vector3(0, 6.2f, 0)).Y, 0.001f);
        Assert.Equal(new Vector3(70, 5, 0), SceneUtils.GetPos3D(new Vector3(70, 5, 0)));
        Assert.Equal(0, Allocations.Of(() => SceneUtils.GetPos3D(Vector3.One)));
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(90, 0)]
    public void An_object_leans_with_a_steep_slope_by_thirty_degrees_and_stands_upright_over_a_hole(float x, float tilt)
    {
        // The slope is 45 degrees, so a tilt of 30 shows that the lean is capped.
        _ground.Transform.EulerAngles = new Vector3(0, 0, 45);
        Transform stone = new SceneObject().Transform;
        stone.Position = new Vector3(x, 50, 0);

        SceneUtils.AlignTerrain(stone, align_pos: true, align_rot: true);

        Assert.Equal(tilt, Vector3.Angle(Vector3.Up, stone.Up), 0.1f);
        Assert.Equal(x == 0 ? 2 : -100, stone.Position.Y, 0.01f);
        Near.Equal(Vector3.Forward, stone.Forward, 0.001f);
    }

    [Fact]
    public void A_walk_over_open_ground_lasts_its_duration_and_simplifies_to_its_ends()
    {
        SceneWalkerAgent walker = CreateWalker();
        List<WayPos> path = [];

        // Without a velocity there is no path to build, and the result is false.
        Assert.False(walker.BuildPath(Vector3.Up * 2.1f, Vector3.Zero, path));
        Assert.True(walker.BuildPath(Vector3.Up * 2.1f, Vector3.Forward * 5, path));

        Assert.Equal(2, path.Count);
        Assert.Equal(5, path[1].time, 0.06f);
        Near.Equal(new Vector3(0, 2.1f, 25), path[1].ToVector3(), 0.3f);
    }

    [Fact]
    public void A_walker_slides_along_a_wall_until_its_budget_is_cut_and_stops_when_it_meets_one_head_on()
    {
        Slab(ObjLayer.Building, new Vector3(3, 10, 0), new Vector3(1, 8, 100));
        SceneWalkerAgent walker = CreateWalker();
        List<WayPos> path = [];

        walker.BuildMovePath(Vector3.Up * 2.1f, new Vector3(3, 0, 4), path);
        // The wall's face is at x 2.5 and the radius is 0.5, so the walker is held at x 2 and
        // keeps only its motion along z. At 4 a second, z 10 is reached in 2.5 seconds, half the
        // time of the open walk.
        Assert.Equal(51, path.Count);
        Near.Equal(new Vector3(2, 2.1f, 10), path[^1].ToVector3(), 0.15f);
        Assert.True(walker._has_hit);
        Near.Equal(Vector3.Left, walker._hit_norm, 0.01f);
        Assert.Equal(2.5f, walker._hit_pos.X, 0.01f);
        Assert.InRange(walker._hit_pos.Z, path[^2].z, path[^1].z);

        // Simplify shortens the list in place, so each run refills a copy. Its capacity is set
        // beforehand, which keeps the refill from allocating.
        List<WayPos> copy = new(path.Count);
        Assert.Equal(0, Allocations.Of(() =>
        {
            copy.Clear();
            copy.AddRange(path);
            WayPosUtils.Simplify(copy, 0.2f);
        }));
        // The start, the bend at the wall and the end remain, and the bend is one of the path's
        // own points.
        Assert.Equal(3, copy.Count);
        Assert.Contains(copy[1], path);

        Assert.True(walker.BuildPath(Vector3.Up * 2.1f, Vector3.Right * 5, path));
        // Head on there is nothing to slide along: 2 units at 5 a second end the walk after about
        // 0.4 seconds.
        Assert.InRange(path[^1].time, 0.3f, 0.6f);
    }

    /// <summary>
    /// The text has five entries, giving two whole pairs or one group of three or four; leftovers
    /// are dropped and the unreadable x counts as 0. A pair holds x and z, so its height of 2 comes
    /// from the ground.
    /// </summary>
    [Theory]
    [InlineData(DrawPathBehaviour.PosType._2D, 2, 1, 2, 0)]
    [InlineData(DrawPathBehaviour.PosType._3D, 1, 1, 0, 3.5f)]
    [InlineData(DrawPathBehaviour.PosType._4D, 1, 1, 0, 3.5f)]
    public void A_route_is_read_in_whole_groups(DrawPathBehaviour.PosType type, int count, float x, float y, float z)
    {
        var route = new SceneObject().Add<DrawPathBehaviour>();
        (route.pos_type, route.pos_arr) = (type, "1,x, 3.5 ,4,5");

        Assert.Equal(count, route.GetPosList().Count);
        Near.Equal(new Vector3(x, y, z), route.GetPosList()[0], 0.001f);

        route.pos_arr = null;
        Assert.Empty(route.GetPosList());
    }

    private static SceneWalkerAgent CreateWalker()
    {
        SceneWalkerAgent walker = SceneWalkerAgent.Create("walker");
        (walker.radius, walker.height) = (0.5f, 2);
        walker.SetupCC();
        return walker;
    }
}

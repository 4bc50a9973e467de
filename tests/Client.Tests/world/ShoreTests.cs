/*
 * Builds a small island with a leafy ball, grass, a player position and water, steps three frames
 * and compares the result with the stored picture "shore". Tuft spreads the copies of the one mesh
 * from Blade over the dome.
 */
using vexa_scene;
using static Vexa.Client.Tests.Scenery;

namespace Vexa.Client.Tests;

public sealed class ShoreTests
{
    [Fact]
    public void An_island_has_instanced_grass_that_parts_around_the_player_and_water_with_shallows()
    {
        using var client = new TestClient();
        client.Engine.EnableDrawing(480, 270);
        AddCamera(new Vector3(0, 5, -15), new Vector3(0, 2, 0)).ClearMode = ClearMode.Sky;
        AddSun();
        (RenderSettings.Skybox, RenderSettings.AmbientLight) = (MaterialOf("sky"), Color.Gray);

        // Flattened to a dome whose top is at y 1 and which dips under the water, at y 0, about
        // 9.5 from the middle.
        Place(PrimitiveShape.Sphere, MaterialOf("scene_base", new Color(0.85f, 0.75f, 0.5f)), Vector3.Down, new Vector3(22, 4, 22));
        Material leaves = MaterialOf("Lit_Transparent", new Color(0.2f, 0.55f, 0.25f));
        leaves.EnableKeyword(ShaderDefs.KW_WIND);
        leaves.SetFloat("_Alpha", 0.6f);
        Place(PrimitiveShape.Sphere, leaves, new Vector3(4, 3, 2), Vector3.One * 4);

        var grass = new SceneObject().Add<GrassGroup>();
        (grass.test_mesh, grass.test_mat) = (Blade(), MaterialOf("grass"));
        grass.blocks = [new GrassBlock { radius = 7, mtxs = [.. Enumerable.Range(0, 900).Select(Tuft)] }];
        // Stands within the grass, on the camera's side, so that the parting shows in the picture.
        new SceneObject().Add<GrassRolePos>().Transform.Position = new Vector3(0, 1, -4);

        var water = Place(PrimitiveShape.Plane, MaterialOf("water"), size: Vector3.One * 100).SceneObject.Add<WaterControl>();
        (water.norm_map, water.detail) = (true, true);
        water.ApplySettings();

        client.Step(3);

        client.Engine.AssertPicture("shore");
    }

    /// <summary>Along a sunflower's spiral, on the island's dome.</summary>
    private static Matrix4x4 Tuft(int index)
    {
        // The square root gives each tuft the same area, so the density is even. The last, index
        // 899, lies at about 6, inside the block's radius of 7.
        float radius = 0.2f * MathF.Sqrt(index);
        var turn = Quaternion.Euler(0, index * 137.5f, 0);
        // The height follows the dome slightly below its surface, so roots don't float: 0.95
        // against 1 in the middle, about 0.62 against 0.68 at radius 6.
        return Matrix4x4.Trs(turn * new Vector3(0, 0.95f - radius * radius / 110, radius), turn, Vector3.One);
    }

    private static Mesh Blade()
    {
        var blade = new Mesh();
        blade.SetPositions([new(-0.12f, 0, 0), new(0, 1, 0.1f), new(0.12f, 0, 0)]);
        blade.SetTriangles([0, 1, 2]);
        return blade;
    }
}

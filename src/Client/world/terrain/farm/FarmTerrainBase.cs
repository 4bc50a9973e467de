using System.Globalization;
using standard;

namespace vexa_scene.farm;

/// <summary>One part of a farm's ground, on a child object of its own.</summary>
public abstract class FarmTerrainBase : PlaneMeshBehaviour
{
    /// <summary>The parts of this name are made of templates, and have no mesh of their own.</summary>
    public const string EdgeName = "edge";

    protected FarmTerrain? Terrin;

    /// <summary>Which side or slab it is; -1 for the plot.</summary>
    protected int Index;

    public static T Create<T>(string name, FarmTerrain terrain, int index, List<FarmTerrainBase> list) where T : FarmTerrainBase
    {
        T part = terrain.Transform.AddChild<T>(index >= 0 ?
            string.Create(CultureInfo.InvariantCulture, $"{name} {index}") : name);
        part.SceneObject.Layer = (int)ObjLayer.Terrain;
        part.Init(name, terrain, index);
        list.Add(part);
        return part;
    }

    public void Init(string name, FarmTerrain terrain, int index)
    {
        (Terrin, Index) = (terrain, index);
        if (name != EdgeName)
            CreateMesh(is_child: false);
    }

    public abstract void Build(FarmTerrainParams param);

    /// <summary>The filter, with that many textured planes.</summary>
    protected PlaneMeshFilter CheckPlane(int num_plane)
    {
        MyAssert.NotNull(Pfm);
        if (Pfm.NumPlane != num_plane)
        {
            Pfm.CreatePlanes(num_plane, need_bounds: true);
            Pfm.CreateUVs();
        }
        return Pfm;
    }

    /// <summary>Covers a rectangle of cells with one quad, on which the texture repeats once a cell.</summary>
    protected void LayGround(Rect cells, Material? material)
    {
        const float size = FarmTerrainParams.CellSize;
        PlaneMeshFilter quad = CheckPlane(1);
        quad.SetPositionY(0, cells.XMin * size, cells.XMax * size, 0, cells.YMin * size, cells.YMax * size);
        quad.SetUVY(0, new Rect(Vector2.Zero, cells.Size));
        quad.CreateNormals(Vector3.Up);
        SetMaterial(material, create_copy: false);
        if (Mf != null)
            Mf.SharedMesh = quad.GetMesh();
    }
}

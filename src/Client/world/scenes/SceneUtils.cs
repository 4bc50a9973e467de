using standard;

namespace vexa_scene;

/// <summary>Questions about the ground of the loaded scene, answered by rays against its colliders.</summary>
[Script]
public static class SceneUtils
{
    /// <summary>The height that is answered where there is no ground.</summary>
    public const float NoGround = -100;

    private const float SkyHeight = 500;
    private const float SurfaceCeiling = 200;
    private const float SurfaceBias = 0.1f;
    private const float WaterReach = 10;
    private const float OutlineLift = 0.3f;
    private const float MaxTiltRadians = 30 * Maths.Deg2Rad;
    private const string SceneShaderPrefix = "vexa_scene/";

    /// <summary>The surface normal that the last height query found; up if it found nothing.</summary>
    public static Vector3 LastNormal;

    private static readonly RayHit[] s_tmp_hits = new RayHit[8];

    /// <summary>The height of the highest surface on the given layers.</summary>
    public static float GetHeight(float x, float z, int mask)
    {
        bool found = Physics.Raycast(DownFrom(x, SkyHeight, z), out RayHit hit, 2 * SkyHeight, mask);
        LastNormal = found ? hit.Normal : Vector3.Up;
        return found ? hit.Point.Y : NoGround;
    }

    public static float GetHeight(float x, float z) => GetHeight(x, z, (int)ObjLayerMask.HeightTest);

    public static float GetHeight(Vector3 pos) => GetHeight(pos.X, pos.Z);

    public static float GetHeightForCoverSkill(float x, float z) => GetHeight(x, z, (int)ObjLayerMask.CoverSkill);

    /// <summary>Whether something lies between two points.</summary>
    /// <param name="mask">The layers that count; 0 for the terrain.</param>
    public static bool HasBlock(Vector3 p1, Vector3 p2, int mask = 0) =>
        Physics.Raycast(new Ray(p1, (p2 - p1).Normalized), Vector3.Distance(p1, p2), mask != 0 ? mask : (int)ObjLayerMask.Terrain);

    /// <summary>Lays points just above the terrain.</summary>
    public static void UpdateHeight(Vector3[] verts)
    {
        foreach (ref Vector3 point in verts.AsSpan())
            point = GetPos(point, OutlineLift);
    }

    public static void UpdateHeight(Transform t) => t.Position = GetPos(t.Position);

    public static Vector3 GetPos(float x, float z, float add_height = 0) => new(x, GetHeight(x, z) + add_height, z);

    public static Vector3 GetPos(Vector3 pos, float add_height = 0) => GetPos(pos.X, pos.Z, add_height);

    /// <summary>The highest point that can be walked or swum on.</summary>
    public static Vector3 GetPosWater(float x, float z) => new(x, GetHeight(x, z, (int)ObjLayerMask.RoleMoveWater), z);

    public static Vector3 GetPosWater(Vector3 pos) => GetPosWater(pos.X, pos.Z);

    /// <summary>
    /// The surface nearest in height, so that what stands under a bridge stays there. Without one, the point itself.
    /// </summary>
    public static Vector3 GetPos3D(Vector3 pos)
    {
        Ray ray = DownFrom(pos.X, SurfaceCeiling, pos.Z);
        int count = Physics.Raycast(ray, s_tmp_hits, SurfaceCeiling, (int)ObjLayerMask.RoleMoveWater);
        float height = pos.Y;
        float nearest = float.MaxValue;
        foreach (RayHit hit in s_tmp_hits.AsSpan(0, count))
        {
            float gap = MathF.Abs(hit.Point.Y + SurfaceBias - pos.Y);
            if (gap < nearest)
                (nearest, height) = (gap, hit.Point.Y);
        }
        return pos with { Y = height };
    }

    /// <summary>The water surface within ten units above or below a point.</summary>
    public static bool GetWaterPos(Vector3 pos, out Vector3 wpos)
    {
        Ray ray = DownFrom(pos.X, pos.Y + WaterReach, pos.Z);
        bool found = Physics.Raycast(ray, out RayHit hit, 2 * WaterReach, (int)ObjLayerMask.Water);
        wpos = found ? hit.Point : Vector3.Zero;
        return found;
    }

    /// <summary>Stands an object on the terrain, tilts it to the slope while keeping its heading, or both.</summary>
    public static void AlignTerrain(Transform? t, bool align_pos, bool align_rot)
    {
        if (t == null)
            return;

        Vector3 ground = GetPos(t.Position);
        if (align_pos)
            t.Position = ground;

        if (align_rot)
        {
            Vector3 up = LimitAlignTerrainNormal(LastNormal);
            t.Rotation = Quaternion.LookRotation(Vector3.ProjectOnPlane(t.Forward, up), up);
        }
    }

    public static void AlignTerrain(Transform?[]? arr, bool align_pos, bool align_rot)
    {
        foreach (Transform? t in arr.AsSpan())
            AlignTerrain(t, align_pos, align_rot);
    }

    /// <summary>The normal, but no more than 30 degrees off the vertical.</summary>
    public static Vector3 LimitAlignTerrainNormal(Vector3 normal) => Vector3.RotateTowards(Vector3.Up, normal, MaxTiltRadians, 0);

    /// <summary>A world position on the plane of a UI rectangle. The sizes play no part.</summary>
    public static void World2Local(RectTransform rt, Vector3 world_pos, Vector2 world_size, out Vector3 rt_pos, Vector2 rt_size) =>
        rt_pos = rt.World2Local(world_pos) with { Z = 0 };

    public static bool GetMouseTerrainPos(out RayHit hit)
    {
        hit = default;
        Camera? camera = CameraUtils.main;
        return camera != null
            && Physics.Raycast(camera.ScreenPointToRay(InputUtil.mousePosition), out hit, layerMask: (int)ObjLayerMask.Terrain);
    }

    /// <summary>A camera that draws nothing, and only gives a culling group a box around its parent.</summary>
    public static Camera CreateLookDownCullingGroupCamera(Transform parent, float size, float height)
    {
        var camera = parent.AddChild<Camera>("camera");
        camera.Transform.LocalPosition = new Vector3(0, height, 0);
        camera.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        (camera.CullingMask, camera.ClearMode) = (0, ClearMode.Nothing);
        (camera.IsOrthographic, camera.OrthographicSize) = (true, size);
        (camera.NearPlane, camera.FarPlane) = (1, 2 * height);
        (camera.Depth, camera.AllowHdr) = (100, false);
        return camera;
    }

    /// <summary>Gives a material with a scene shader the loaded shader of that name.</summary>
    public static void FixShader(Material mat)
    {
        string name = mat.Shader.Name;
        if (!name.StartsWith(SceneShaderPrefix, StringComparison.Ordinal))
            return;

        Shader? shader = Shader.Find(name);
        if (shader != null)
            mat.Shader = shader;
        else
            EngineLog.Error($"FixShader, 找不到 sdr:{name}");
    }

    /// <summary>Changes nothing: a scene's materials load with the shaders that they need.</summary>
    public static void FixShader(SceneObject[] roots) { }

    /// <summary>The components of the active scene, found root by root as the sequence is walked.</summary>
    public static IEnumerable<T> GetComponentsInScene<T>(bool includeInactive) where T : class
    {
        List<T> found = ListPool<T>.GetStatic();
        try
        {
            foreach (SceneObject root in GameObjectRoot.RootObjects)
            {
                root.GetAllInChildren(found, includeInactive);
                foreach (T component in found)
                    yield return component;
            }
        }
        finally
        {
            ListPool<T>.ReleaseStatic(found);
        }
    }

    private static Ray DownFrom(float x, float y, float z) => new(new Vector3(x, y, z), Vector3.Down);
}

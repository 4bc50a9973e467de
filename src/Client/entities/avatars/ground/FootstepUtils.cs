/*
 * Works out what a foot stands on by casting a ray down from above it, then turns the answer into
 * a sound id or a footmark. GetFloorType gives the floor and the hit; the floor goes to GetSoundId
 * and HasFootmark, and the hit to Emit, whose particle system should first have gone through
 * InitParticles. Problems with terrain materials are logged and end as the default floor, so a
 * step still gets an answer.
 */
using standard;

namespace vexa_anim;

/// <summary>What a foot stands on. Ground textures are named after these, as in "snow_field".</summary>
public enum FloorType
{
    /// <summary>
    /// The numbers must run from 0 without gaps and COUNT must stay last, because they index
    /// s_floor_names and form part of the sound keys.
    /// </summary>
    Default_0,
    Grass_1,
    Soil_2,
    Snow_3,
    Wood_4,
    Dungeon_5,
    Rock_6,
    Water_7,
    Desert_8,
    Metal_9,
    OutOfMap_10,
    COUNT,
}

/// <summary>Finds the floor under a foot, and the sound and mark of a step on it.</summary>
public static class FootstepUtils
{
    /// <summary>
    /// The ray starts above the point, so its reach below is length less rise: 28 for floors and 10
    /// for water.
    /// </summary>
    private const float FloorRayRise = 2, FloorRayLength = 30;
    private const float WaterRayRise = 10, WaterRayLength = 20;
    private const int SoundKeysPerShoe = 1000;
    /// <summary>
    /// The least upward part of a unit normal, which allows slopes of up to about 37 degrees.
    /// </summary>
    private const float MinMarkFlatness = 0.8f;
    private const float MarkLift = 0.02f;

    private static readonly PropertyKey s_splat_alpha = "_SplatAlpha";
    private static readonly PropertyKey[] s_ground_textures = ["_GroundTex1", "_GroundTex2", "_GroundTex3", "_GroundTex4"];

    /// <summary>
    /// Each name sits at the index of its enum value, cut at the underscore and in lower case:
    /// Snow_3 becomes "snow" at index 3.
    /// </summary>
    private static readonly string[] s_floor_names =
        Array.ConvertAll(Enum.GetNames<FloorType>()[..(int)FloorType.COUNT], static name => name.Split('_')[0].ToLowerInvariant());

    /// <summary>Water by its layer, terrain by its strongest splat texture, and anything else by its marker.</summary>
    public static FloorType GetFloorType(Vector3 pos, out RayHit hit)
    {
        // A miss returns the same value as a floor without a marker, so the result alone does not
        // tell a caller that there was ground.
        if (!CastDown(pos, FloorRayRise, FloorRayLength, ObjLayerMask.Footstep, out hit))
            return FloorType.Default_0;

        SceneObject go = hit.SceneObject;
        if (go.Layer == (int)ObjLayer.Water)
            return FloorType.Water_7;

        if (go.TryGet(out MeshRenderer? renderer))
        {
            Material? mat = renderer.SharedMaterial;
            if (mat == null)
                return Fail($"材质球丢失! go:{go.GetPath()}\n");
            // A material without a splat map is no error; such an object falls through to the
            // marker lookup below.
            if (mat.HasProperty(s_splat_alpha))
                return GetSplatFloor(mat, GetTerrainUV(hit, renderer));
        }

        return go.GetInParent<FS_FloorConfig>().OrNull() is { } marker ? marker.floor_type : FloorType.Default_0;
    }

    public static Vector2 GetTerrainUV(RayHit hit, Renderer? renderer) => hit.TextureCoordinate;

    /// <summary>
    /// The prefix must already be in lower case. An unknown one gives index -1, which Max raises to
    /// 0, the default floor, without a log entry.
    /// </summary>
    public static FloorType ParseFloorType(string prefix, string? tex_name) => (FloorType)Math.Max(Array.IndexOf(s_floor_names, prefix), 0);

    /// <summary>The default floor sounds as soil does, and the default shoe as a bare foot.</summary>
    public static string? GetSoundId(FloorType floor, ShoesType shoes)
    {
        if (floor == FloorType.Default_0)
            floor = FloorType.Soil_2;
        if (shoes == ShoesType.Default_0)
            shoes = ShoesType.RoleNone_2;

        // The key is the floor plus 1000 times the shoe, so grass with a shoe numbered 3 gives
        // 3001. Both defaults must be replaced before this. A missing id is logged, and the caller
        // still receives the null or empty string.
        string? sound_id = AnimBuilder.Pool.GetFootstepSoundId((int)floor + (int)shoes * SoundKeysPerShoe);
        if (string.IsNullOrEmpty(sound_id))
            EngineLog.Error($"GetSoundId, 找不到声音! ft:{floor}, st:{shoes}");
        return sound_id;
    }

    public static bool HasFootmark(FloorType floor) => floor is FloorType.Desert_8 or FloorType.Snow_3;

    /// <summary>Makes a system show nothing but what <see cref="Emit"/> puts down.</summary>
    public static void InitParticles(ParticleSystem? ps)
    {
        if (ps == null)
            return;

        ps.SceneObject.Layer = (int)ObjLayer.TransParentFX;
        // With emission off and a start speed of zero, marks appear only on request and are not
        // launched away from their place.
        ps.EmissionEnabled = ps.PlaysOnEnable = false;
        ps.StartSpeed = 0;
        ps.StartSize3D = null;
    }

    /// <summary>Leaves a footmark, unless the ground is steep.</summary>
    public static void Emit(ParticleSystem? ps, Transform foot, RayHit hit)
    {
        // The mark takes X and Z from the foot but its height from the ground, so a foot raised in
        // mid-step still marks the surface. The floor type is not checked here.
        if (ps != null && hit.Normal.Y >= MinMarkFlatness)
            ps.Emit(foot.Position with { Y = hit.Point.Y + MarkLift }, MathUtils.GetRotY(foot.Up));
    }

    /// <summary>Finds a water surface above or below a point.</summary>
    public static bool GetWaterPos(Vector3 pos, out Vector3 wpos)
    {
        bool found = CastDown(pos, WaterRayRise, WaterRayLength, ObjLayerMask.Water, out RayHit hit);
        // Zero is also a possible position, so callers must go by the returned bool.
        wpos = found ? hit.Point : Vector3.Zero;
        return found;
    }

    private static bool CastDown(Vector3 pos, float rise, float length, ObjLayerMask layers, out RayHit hit) =>
        Physics.Raycast(new Ray(pos + Vector3.Up * rise, Vector3.Down), out hit, length, (int)layers);

    private static FloorType GetSplatFloor(Material mat, Vector2 uv)
    {
        if (mat.GetTexture(s_splat_alpha) is not Texture2D { IsDestroyed: false } splat)
            return Fail($"读入颜色失败! e:{mat.Name} has no picture in {s_splat_alpha}");

        Color weights = splat.GetPixel(Maths.RoundToInt(uv.X * splat.Width), Maths.RoundToInt(uv.Y * splat.Height));
        // The strongest channel selects the texture: channel 2 leads to _GroundTex3.
        PropertyKey layer = s_ground_textures[StrongestChannel(weights)];
        if (!mat.HasProperty(layer))
            return Fail($"材质缺少属性:{layer}\n");

        Texture? ground = mat.GetTexture(layer);
        if (ground == null)
            return Fail($"材质缺少贴图:{layer}\n");

        // "snow_field" gives the prefix "snow" and so Snow_3. A name that yields no second part is
        // logged as a failure.
        return AnimUtils.SplitAt(ground.Name.ToLowerInvariant(), '_') is (var prefix, not null)
            ? ParseFloorType(prefix, ground.Name)
            : Fail($"位置的贴图名:{ground.Name}\n");
    }

    private static int StrongestChannel(Color weights)
    {
        int strongest = 0;
        for (int channel = 1; channel < s_ground_textures.Length; channel++)
        {
            // The strict comparison lets the lower channel win a tie: weights of 0.4, 0.4, 0.2 and
            // 0 give channel 0.
            if (weights[channel] > weights[strongest])
                strongest = channel;
        }

        return strongest;
    }

    private static FloorType Fail(string problem)
    {
        EngineLog.Error(problem);
        return FloorType.Default_0;
    }
}

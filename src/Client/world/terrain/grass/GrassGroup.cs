namespace vexa_scene;

/// <summary>
/// Grass without scene objects. Each frame it draws the blocks that the main camera sees as instances: the near ones in full, and
/// those in a second band behind them fading out.
/// </summary>
public sealed partial class GrassGroup : Behaviour
{
    public const int NUM_BANDS = 2;
    public const int MAX_GRASS = 1023;

    private const int MaxSkip = 10;
    private const float FadeBandBlocks = 2.5f;

    [Script] public static bool EnableGrass = true;

    /// <summary>Whether screenshots get grass, whenever in the frame they are taken.</summary>
    [Script] public static bool EnableCapScreen = true;
    [Script] public static bool EnableLightmap = true;

    /// <summary>Whether only the main camera draws grass.</summary>
    [Script] public static bool Render2Camera = true;

    /// <summary>Where the near band ends.</summary>
    [Script] public static float GrassDistance = 30;

    /// <summary>Every n-th tuft is drawn.</summary>
    [Script] public static int GrassSkip = 1;

    /// <summary>In world units. It sizes the fading band.</summary>
    public int block_size = 8;
    public GrassAsset? asset;
    public GrassBlock[] blocks = [];

    /// <summary>The placement that the blocks hold for. With the identity they are given in this object's own space.</summary>
    public Matrix4x4 world2local = Matrix4x4.Identity;

    /// <summary>The ground whose baked light falls on the grass too.</summary>
    public MeshRenderer? lightmap;
    public Mesh? test_mesh;
    public Material? test_mat;

    private static readonly Matrix4x4[] s_mtx_buff = new Matrix4x4[MAX_GRASS];

    private float _dist1 = 30;
    private CullingGroup? _cg;
    private bool _has_build;
    private bool _is_valid;
    private Camera? _cam;
    private BoundingSphere[] _box_arr = [];
    private int[] _idx_arr = [];

    [Script]
    public void SetBuildDirty() => _has_build = false;

    /// <summary>The camera that was the main one when the group was built.</summary>
    [Script]
    public Camera? GetTargetCamera() => _cam;

    protected override void OnEnable() => Camera.PreCull += OnPreCull;

    protected override void OnDisable()
    {
        Camera.PreCull -= OnPreCull;
        _cg?.Dispose();
        (_cg, _has_build, _is_valid) = (null, false, false);
    }

    protected override void OnDestroy()
    {
        (_box_arr, _idx_arr) = ([], []);
        foreach (Material? material in _band_mats)
            Destroy(material);
    }

    protected override void OnLateUpdate()
    {
        if (!EnableGrass)
            return;

        _cg ??= new CullingGroup();
        if (!_has_build || _dist1 != GrassDistance)
            Rebuild(_cg);

        if (_is_valid)
        {
            FollowTransform();
            Draw(_cg);
        }
    }

    private void OnPreCull(Camera camera)
    {
        if (EnableGrass && EnableCapScreen && CameraUtils.IsCaptureScreen && camera == _cam && _is_valid && _cg is not null)
            Draw(_cg);
    }

    private void Rebuild(CullingGroup culling)
    {
        (_dist1, _has_build, _is_valid) = (GrassDistance, true, false);
        if (_dist1 < 1 || CameraUtils.main.OrNull() is not { } camera)
            return;

        (_cam, _box_arr, _idx_arr) = (camera, GrassUtils.BuildBoxArray(blocks), new int[blocks.Length]);
        culling.SetSpheres(_box_arr);
        culling.SetBandDistances(_dist1, _dist1 + FadeBandBlocks * block_size);
        (culling.Reference, culling.TargetCamera) = (camera.Transform, camera);
        _is_valid = _mat_dirty = true;
    }

    /// <summary>Instances are drawn in world space, so they have to be carried along when the object moves.</summary>
    private void FollowTransform()
    {
        Matrix4x4 current = Transform.WorldToLocal;
        if (current == world2local)
            return;

        Matrix4x4 move = Transform.LocalToWorld * world2local;
        world2local = current;
        for (int i = 0; i < blocks.Length; i++)
        {
            _box_arr[i].Position = blocks[i].pos = move.TransformPoint(blocks[i].pos);
            foreach (ref Matrix4x4 tuft in blocks[i].mtxs.AsSpan())
                tuft = move * tuft;
        }
    }

    private void Draw(CullingGroup culling)
    {
        Mesh? mesh = test_mesh != null ? test_mesh : asset != null ? asset.Mesh : null;
        Material? raw = test_mat != null ? test_mat : asset != null ? asset.Mat : null;
        if ((_cam != null && !_cam.Enabled) || mesh == null || raw == null)
            return;

        for (int band = 0; band < NUM_BANDS; band++)
            DrawBlocks(_idx_arr.AsSpan(0, culling.QueryIndices(isVisible: true, band, _idx_arr)), mesh, PrepareMaterial(band, raw));
        _mat_dirty = false;
    }

    private void DrawBlocks(ReadOnlySpan<int> indices, Mesh mesh, Material material)
    {
        int count = 0;
        foreach (int index in indices)
        {
            Matrix4x4[] tufts = blocks[index].mtxs;
            if (count + tufts.Length > MAX_GRASS)
            {
                DrawBuffer(count, mesh, material);
                count = 0;
            }
            count += GrassUtils.CopyMatrixs(tufts, s_mtx_buff, count, tufts.Length, Math.Min(GrassSkip, MaxSkip));
        }
        DrawBuffer(count, mesh, material);
    }

    private void DrawBuffer(int count, Mesh mesh, Material material) => Graphics.DrawInstanced(
        mesh, s_mtx_buff.AsSpan(0, count), material, (int)ObjLayer.Grass, Render2Camera ? _cam : null, shadows: ShadowCasting.Off);
}

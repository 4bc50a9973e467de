/*
 * Loads a single part and builds static mesh objects from it. LoadAppear takes a bundle from the
 * pool and starts a task that polls it until it is done; BuildAppear then makes one object per
 * item, with a child for each node that passes the filter, and UpdateColors dyes the result. The
 * bundle being loaded and the bundle on show are held in separate fields, so the old preview stays
 * until the new one is ready. ClearLoad and ClearBuild each undo one of these halves.
 */
using System.Collections;
using standard;

namespace vexa_anim;

/// <summary>Shows one part of an avatar alone and at rest, for icons and shops.</summary>
public sealed class PartAppear : Behaviour
{
    private const int PollMilliseconds = 100;

    private static readonly PropertyKey s_cull = "_Cull";

    /// <summary>What <see cref="AutoLoad"/> shows. Its size and side also hold for whatever else is loaded.</summary>
    public PartConfig? config;

    public bool AutoLoad;
    public bool DebugMe;

    private readonly Task _loading_task = new(auto_run: true);
    /// <summary>
    /// BuildNode creates these meshes and materials for this preview alone, so ClearBuild has to
    /// destroy them as well as the objects that use them.
    /// </summary>
    private readonly List<Mesh> _mesh_list = [];
    private readonly List<Material> _mat_list = [];
    private readonly List<MeshRenderer> _mr_list = [];
    /// <summary>
    /// One block serves all the renderers, since the nodes of a part share one set of dye colours.
    /// </summary>
    private readonly PropertyBlock _mpb = new();
    /// <summary>
    /// Stays set after the build, until the next ClearLoad gives the reference back.
    /// </summary>
    private AnimBundle? _loading_bundle;
    private PartConfig? _build_cfg1;
    private AnimConfig? _build_cfg2;
    private AnimBundle? _build_bundle;
    private SceneObject? _go;
    private FlashInfo?[]? _flash_infos;

    /// <summary>Replaces the preview when the part has loaded; an empty configuration clears it.</summary>
    public void LoadAppear(PartConfig? cfg)
    {
        // An earlier load has to stop first, or it could finish later and replace the newer part.
        ClearLoad();
        if (cfg is not { res_id: { Length: > 0 } res_id })
        {
            ClearBuild();
            return;
        }

        // This writes into the caller's object. When AutoLoad passes the config field itself,
        // nothing changes.
        if (config is not null)
            (cfg.size_type, cfg.show_type) = (config.size_type, config.show_type);

        AnimConfig avatar = AnimConfig.ParseConfig_Part(res_id);
        _loading_bundle = AnimBuilder.Pool.GetBundle(avatar, this, speed: 0);
        _loading_task.Start(BuildWhenLoaded(cfg, avatar, _loading_bundle));
    }

    /// <summary>Builds from a loaded bundle. One without the part or its framework clears the preview.</summary>
    public void BuildAppear(PartConfig cfg1, AnimConfig cfg2, AnimBundle bundle)
    {
        // Runs before the check, so an unusable bundle leaves an empty preview and not the old
        // one.
        ClearBuild();
        if (bundle?.Body.OrNull() is not { } part || bundle.Framework.OrNull() is not { } fw)
            return;

        // The build takes a reference under its own field, which ClearBuild releases; ClearLoad
        // deals only with the one taken for loading.
        bundle.AddRef(this);
        (_build_cfg1, _build_cfg2, _build_bundle) = (cfg1, cfg2, bundle);
        Transform root = Transform.AddChild(part.fname);
        // Everything built hangs below this object, so destroying it removes the whole tree.
        _go = root.SceneObject;
        _go.HideFlags = HideFlags.SkipWhenSaving;

        foreach (ItemInfo item in part.item_list)
        {
            item.part = part;
            NodeInfo[] nodes = Array.FindAll(item.node_list, node => AnimUtils.FilterNode(part, item, node, cfg1.show_type, cfg1.size_type));
            // An item whose nodes are all filtered out gets no empty object.
            if (nodes.Length == 0)
                continue;

            Transform parent = root.AddChild(item.name);
            foreach (NodeInfo node in nodes)
                BuildNode(parent.AddChild(node.name), item, node, fw, cfg1.outline);
        }

        // Comes last because it needs the renderer list filled and the build fields set.
        UpdateColors();
    }

    /// <summary>
    /// Can be called again without a rebuild, for instance after the colours in the shown
    /// configuration have changed. Without a build it does nothing.
    /// </summary>
    public void UpdateColors()
    {
        if (_build_bundle is null)
            return;

        // Colours parsed from the res_id win, and those of the configuration serve only when there
        // are none. The parsed ones are read from the Body slot, whatever kind of part is shown.
        string? text = _build_cfg2?.slot_colors[(int)PartSlot.Body] is { Length: > 0 } own ? own : _build_cfg1?.colors;
        AnimUtils.TranslateColor(_build_bundle.Body, text, out string? plain, out _flash_infos);
        AnimUtils.DecodeColor(plain, out Vector4[] colors);
        _mpb.SetVectorArray(ShaderDefs.DYE_COLORS, colors);
        foreach (MeshRenderer renderer in _mr_list)
            renderer.SetPropertyBlock(_mpb);
    }

    /// <summary>
    /// Stops the task before releasing the bundle, so that the task cannot go on polling a bundle
    /// it no longer holds.
    /// </summary>
    public void ClearLoad()
    {
        _loading_task.Stop();
        objcleaner.Release(ref _loading_bundle, this);
    }

    /// <summary>
    /// Also works when nothing is built, as BuildAppear relies on for its first call. The bundle is
    /// released last, after the objects made from its contents.
    /// </summary>
    public void ClearBuild()
    {
        _mesh_list.ForEach(objcleaner.Destroy);
        _mat_list.ForEach(objcleaner.Destroy);
        objcleaner.Destroy(ref _go);
        _mesh_list.Clear();
        _mat_list.Clear();
        _mr_list.Clear();
        _mpb.Clear();
        (_flash_infos, _build_cfg1, _build_cfg2) = (null, null, null);
        objcleaner.Release(ref _build_bundle, this);
    }

    /// <summary>
    /// Each enabling loads afresh, and an empty configuration clears what was there.
    /// </summary>
    protected override void OnEnable()
    {
        if (AutoLoad)
            LoadAppear(config);
    }

    protected override void OnRelease()
    {
        ClearLoad();
        ClearBuild();
        base.OnRelease();
    }

    private IEnumerator BuildWhenLoaded(PartConfig cfg1, AnimConfig cfg2, AnimBundle bundle)
    {
        while (!bundle.IsDone)
            yield return PollMilliseconds;

        BuildAppear(cfg1, cfg2, bundle);
    }

    /// <summary>
    /// Uses a plain mesh renderer even for skinned items, so they keep the pose stored in the mesh.
    /// BuildAppear must have set the build bundle before, because the material is looked up in it.
    /// </summary>
    private void BuildNode(Transform t, ItemInfo item, NodeInfo node, FrameworkInfo fw, bool outline)
    {
        // A rigid mesh lies in the space of its bone, and a skinned one in that of the whole body.
        string bone_name = node.name2?.bone_name ?? "";
        // A bone that is not found leaves the node where AddChild put it. The pose is copied once;
        // the node does not become a child of the bone.
        if (!item.is_anim && AnimUtils.FindBone(fw, bone_name).OrNull() is { } bone)
            (t.LocalPosition, t.LocalRotation) = (bone.Position, bone.Rotation);

        Mesh mesh = AnimUtils.CreateNodeMesh(bone_name, item, node, use_raw: false);
        _mesh_list.Add(mesh);

        // With nobody inside, the inner faces show.
        var mat = new Material(AnimBuilder.Pool.GetMaterial(_build_bundle, node.mat_name));
        // This and the next settings go to the copy, so the pool's material keeps its own.
        mat.SetFloat(s_cull, (int)FaceCulling.Off);
        mat.DisableKeyword(AnimPartBase.CoverKeyword);
        mat.SetPassEnabled(AnimPartBase.OutlinePass, outline);
        _mat_list.Add(mat);

        t.SceneObject.Layer = (int)ObjLayer.Object;
        t.SceneObject.Add<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = t.SceneObject.Add<MeshRenderer>();
        (renderer.SharedMaterial, renderer.ShadowCasting, renderer.ReceiveShadows) = (mat, ShadowCasting.Off, false);
        _mr_list.Add(renderer);
    }
}

namespace Vexa.Engine;

public enum ShadowCasting
{
    Off,
    On,
    TwoSided,
    ShadowsOnly,
}

/// <summary>
/// A component that cameras draw. A new kind gives its <see cref="Bounds"/> and, in <see cref="Submit"/>, the meshes to
/// draw, which it may build anew for each camera.
/// </summary>
public abstract class Renderer : Component
{
    // Made with the type: a lambda's cached delegate is made at its first call, which would be the first renderer to
    // leave the view, in whatever frame that happens.
    private static readonly Action<IRendererListener> s_becameVisible =
        static listener => listener.OnVisibilityChanged(true);

    private static readonly Action<IRendererListener> s_becameInvisible =
        static listener => listener.OnVisibilityChanged(false);

    [Stored]
    private Material?[] _materials = [];

    private readonly List<Material> _instances = [];

    private PropertyBlock? _properties;

    [field: Stored]
    public ShadowCasting ShadowCasting { get; set; } = ShadowCasting.On;

    [field: Stored]
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Among transparent things a higher order is drawn later, whatever the queue and the distance.</summary>
    [field: Stored]
    public int SortingOrder { get; set; }

    /// <summary>An entry of <see cref="RenderSettings.Lightmaps"/>, or -1.</summary>
    [field: Stored]
    public int LightmapIndex { get; set; } = -1;

    [field: Stored]
    public Vector4 LightmapScaleOffset { get; set; } = new(1, 1, 0, 0);

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether a camera saw the renderer in the last frame that was drawn.</summary>
    public bool IsVisible { get; private set; }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
                _materials = [value];
            else
                _materials[0] = value;
        }
    }

    /// <summary>Material i draws sub-mesh i, and extra materials draw the last sub-mesh again. The array is a copy.</summary>
    public Material?[] SharedMaterials
    {
        get => [.. _materials];
        set => _materials = [.. value];
    }

    /// <summary>The shared materials, without the copy.</summary>
    public ReadOnlySpan<Material?> MaterialSlots => _materials;

    /// <summary>The first material, which reading replaces by a copy of this renderer's own. The renderer destroys it.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? MakeInstance(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>All materials, each made this renderer's own as with <see cref="Material"/>.</summary>
    public Material?[] Materials
    {
        get => [.. Enumerable.Range(0, _materials.Length).Select(MakeInstance)];
        set => SharedMaterials = value;
    }

    public bool HasPropertyBlock => _properties is { IsEmpty: false };

    internal int ListIndex { get; set; } = -1;
    internal int LastSeenFrame { get; set; } = -1;

    /// <summary>Copies the renderer's overrides into a block.</summary>
    public void GetPropertyBlock(PropertyBlock destination)
    {
        if (_properties == null)
            destination.Clear();
        else
            destination.CopyFrom(_properties);
    }

    /// <summary>Overrides material values with a copy of the block; null takes the overrides away.</summary>
    public void SetPropertyBlock(PropertyBlock? block)
    {
        if (block == null)
            _properties?.Clear();
        else
            (_properties ??= new PropertyBlock()).CopyFrom(block);
    }

    /// <summary>The draws that <see cref="PrepareToDraw"/> found, counted in the room of the cameras' lists.</summary>
    internal int PreparedDraws { get; set; }

    internal void SetVisible(bool isVisible)
    {
        if (isVisible == IsVisible)
            return;
        IsVisible = isVisible;
        SceneObject.NotifyRunning(isVisible ? s_becameVisible : s_becameInvisible);
    }

    internal void SubmitSafely(Camera camera, DrawQueue queue) =>
        Guard.Run((self: this, camera, queue), static call => call.self.Submit(call.camera, call.queue));

    /// <summary>
    /// Makes now what the renderer's first draw would make: the shader variants of its materials for the scene's fog,
    /// with and without point lights and shadows, the GPU copies of its meshes and of their textures, and, for a renderer
    /// that builds its triangles, room for the most that it builds. For a loading screen, before the renderer shows; it
    /// may be inactive. A material or a scene that changes later may still need more on the first draw.
    /// </summary>
    public void PrepareToDraw()
    {
        RenderModule module = RenderModule.Current;
        if (module.Device == null)
            return;

        DrawQueue queue = module.PreparedDraws;
        queue.Reset(Layers.Everything);
        Guard.Run((self: this, queue), static call => call.self.AddPreparedDraws(call.queue));
        for (var i = 0; i < queue.Count; i++)
            module.Context.Prepare(queue[i]);
        module.NotePrepared(this, queue.Count);
        queue.Reset(0);
    }

    /// <summary>Adds the draws that <see cref="PrepareToDraw"/> prepares: by default those for the main camera.</summary>
    private protected virtual void AddPreparedDraws(DrawQueue queue)
    {
        if (Camera.Main.OrNull() is { } camera)
            Submit(camera, queue);
    }

    /// <summary>Adds the draws for one camera, or for its shadow map. The meshes must not change until it has rendered.</summary>
    protected internal abstract void Submit(Camera camera, DrawQueue queue);

    /// <summary>A draw of this renderer with its layer, order, shadows, lightmap and overrides filled in.</summary>
    protected DrawItem Describe(Mesh mesh, Material material, in Matrix4x4 matrix) => new(mesh, material, matrix)
    {
        Layer = SceneObject.Layer,
        SortingOrder = SortingOrder,
        SortPosition = Bounds.Center,
        Properties = HasPropertyBlock ? _properties : null,
        ShadowCasting = ShadowCasting,
        ReceiveShadows = ReceiveShadows,
        Renderer = this,
    };

    /// <summary>Draws a mesh with each of the renderer's materials.</summary>
    protected void SubmitMesh(DrawQueue queue, Mesh mesh, in Matrix4x4 matrix)
    {
        for (var i = 0; i < _materials.Length; i++)
        {
            var material = _materials[i];
            var item = Describe(mesh, material != null ? material : Material.Error, matrix);
            item.SubMesh = Math.Min(i, mesh.SubMeshCount - 1);
            queue.Add(item);
        }
    }

    protected override void OnEnable() => RenderModule.Current.Add(this);

    protected override void OnDisable() => RenderModule.Current.Remove(this);

    protected override void OnRelease()
    {
        foreach (var instance in _instances)
            DestroyImmediate(instance);
        if (PreparedDraws > 0)
            RenderModule.Current.ForgetPrepared(this);
        base.OnRelease();
    }

    private Material? MakeInstance(int slot)
    {
        var material = _materials[slot];
        if (material == null || _instances.Contains(material))
            return material;
        var instance = new Material(material) { Name = material.Name + " (Instance)" };
        _instances.Add(instance);
        return _materials[slot] = instance;
    }
}

using fast_ui;
using standard;

namespace room;

/// <summary>
/// A room that a raw image shows. It has a texture only while that is seen, unless it was drawn ahead for a panel kept to be
/// shown again, and ends when that lets go.
/// </summary>
public abstract class GuiBaseRoom : RoomBase, IDrawnAhead
{
    private const int SizeStep = 4;
    private const int DepthBits = 24;

    protected UINode? _node;
    protected RawImage? _img;
    protected Camera? _camera;

    private RenderTexture? _rt;
    private bool _add_fx;

    // Drawn ahead, it keeps its texture while unseen: the next showing draws into it at once, and the image's mesh stays.
    private bool _keeps_texture;

    [Script]
    public RenderTexture? rt => _rt;

    [Script]
    public virtual void Bind(RawImage img) => (_img, _node, img.Room) = (img, img.node, this);

    /// <summary>Moves over to another image.</summary>
    [Script]
    public void ChangeTarget(RawImage img)
    {
        _img?.Room = null;
        Bind(img);
    }

    /// <summary>Tints the image.</summary>
    [Script]
    public void SetColor(Color color)
    {
        _img?._color = color;
        _img?.SetGraphicDirty();
    }

    public override void InitCamera(Camera c, bool add_fx)
    {
        _add_fx = add_fx;
        base.InitCamera(c, add_fx);
        (_camera, c.AllowHdr) = (c, false);
    }

    /// <summary>The pixels that the image covers, in steps of four so that a slight change costs no new texture.</summary>
    public bool GetTargetSize(out int width, out int height)
    {
        Rect area = _camera != null && _node != null && _node.IsActiveAndEnabled ? UIUtils.GetScreenRect(_node) : default;
        (width, height) = ((int)area.Width / SizeStep * SizeStep, (int)area.Height / SizeStep * SizeStep);
        return width > 0 && height > 0;
    }

    /// <summary>Renders into a texture of that size and shows it.</summary>
    public void SetupCamera(int width, int height)
    {
        if (_camera == null)
            return;

        if (_rt != null && (_rt.Width != width || _rt.Height != height))
            ClearTexture();
        if (_rt == null)
            _rt = CreateTexture(_camera, width, height);

        (_camera.TargetTexture, _camera.Enabled) = (_rt, true);
        _img?.SetTexture(_rt);
    }

    /// <summary>
    /// Draws the room once now, into a texture of its image's size, even while the image is not seen, and builds the image's
    /// mesh with it. The room keeps that texture while the image is unseen, and the shaders, meshes and textures of the first
    /// draw stay made.
    /// </summary>
    public void DrawAhead()
    {
        if (_camera == null || _node == null)
            return;

        // A hidden panel's canvas is unscaled; the texture has the size that the image will cover when it shows.
        Rect area = UIUtils.GetScreenRect(_node);
        if (_node.firstCanvas.OrNull()?.SceneObject.TryGet(out CanvasScaler? scaler) == true && !scaler!.IsActiveAndEnabled)
            area.Size *= scaler.ShownFactor / scaler.last_factor;
        (int width, int height) = ((int)area.Width / SizeStep * SizeStep, (int)area.Height / SizeStep * SizeStep);
        if (width <= 0 || height <= 0)
            return;

        _keeps_texture = true;
        SetupCamera(width, height);
        _camera.Render();
        _node.BuildGraphic();
    }

    public void ClearTexture()
    {
        if (_camera != null)
            (_camera.Enabled, _camera.TargetTexture) = (false, null);
        Destroy(_rt);
        _rt = null;
    }

    protected override void OnLateUpdate()
    {
        if (_img is not { IsValid: true } || !ReferenceEquals(_img.Room, this))
            Destroy(SceneObject);
        else if (GetTargetSize(out int width, out int height))
            SetupCamera(width, height);
        else if (_keeps_texture && _camera != null)
            _camera.Enabled = false;
        else
            ClearTexture();
    }

    protected override void OnDestroy()
    {
        if (AppUtils.IsAppQuit)
            return;

        ClearTexture();
        (_node, _img, _camera) = (null, null, null);
    }

    private RenderTexture CreateTexture(Camera camera, int width, int height)
    {
        RenderTextureFormat format = !camera.AllowHdr ? RenderTextureFormat.Default
            : _add_fx ? RenderTextureUtils.GetSupportedFormat(camera)
            : RenderTextureFormat.DefaultHdr;
        var spec = new RenderTextureSpec(width, height, DepthBits, format, Samples: Math.Max(QualitySettings.AntiAliasing, 1));
        return new RenderTexture(spec) { Name = Name };
    }
}

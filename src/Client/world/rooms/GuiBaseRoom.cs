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

    protected UINode? Node;
    protected RawImage? Img;
    protected Camera? Camera;

    private RenderTexture? _rt;
    private bool _add_fx;

    // Drawn ahead, it keeps its texture while unseen: the next showing draws into it at once, and the image's mesh stays. Its
    // camera keeps the image that its post chain reads likewise.
    private bool _keeps_texture;

    [Script]
    public RenderTexture? rt => _rt;

    [Script]
    public virtual void Bind(RawImage img) => (Img, Node, img.Room) = (img, img.node, this);

    /// <summary>Moves over to another image.</summary>
    [Script]
    public void ChangeTarget(RawImage img)
    {
        Img?.Room = null;
        Bind(img);
    }

    /// <summary>Tints the image.</summary>
    [Script]
    public void SetColor(Color color)
    {
        Img?._color = color;
        Img?.SetGraphicDirty();
    }

    public override void InitCamera(Camera c, bool add_fx)
    {
        _add_fx = add_fx;
        base.InitCamera(c, add_fx);
        (Camera, c.AllowHdr) = (c, false);
    }

    /// <summary>The pixels that the image covers, in steps of four so that a slight change costs no new texture.</summary>
    public bool GetTargetSize(out int width, out int height)
    {
        Rect area = Camera != null && Node != null && Node.IsActiveAndEnabled ? UIUtils.GetScreenRect(Node) : default;
        (width, height) = ((int)area.Width / SizeStep * SizeStep, (int)area.Height / SizeStep * SizeStep);
        return width > 0 && height > 0;
    }

    /// <summary>Renders into a texture of that size and shows it.</summary>
    public void SetupCamera(int width, int height)
    {
        if (Camera == null)
            return;

        if (_rt != null && (_rt.Width != width || _rt.Height != height))
            ClearTexture();
        if (_rt == null)
            _rt = CreateTexture(Camera, width, height);

        (Camera.TargetTexture, Camera.Enabled) = (_rt, true);
        Img?.SetTexture(_rt);
    }

    /// <summary>
    /// Draws the room once now, into a texture of its image's size, even while the image is not seen, and builds the image's
    /// mesh with it. The room keeps that texture while the image is unseen, and the shaders, meshes and textures of the first
    /// draw stay made.
    /// </summary>
    public void DrawAhead()
    {
        if (Camera == null || Node == null)
            return;

        // A hidden panel's canvas is unscaled; the texture has the size that the image will cover when it shows.
        Rect area = UIUtils.GetScreenRect(Node);
        if (Node.firstCanvas.OrNull()?.SceneObject.TryGet(out CanvasScaler? scaler) == true && !scaler!.IsActiveAndEnabled)
            area.Size *= scaler.ShownFactor / scaler.last_factor;
        (int width, int height) = ((int)area.Width / SizeStep * SizeStep, (int)area.Height / SizeStep * SizeStep);
        if (width <= 0 || height <= 0)
            return;

        (_keeps_texture, Camera.KeepsImage) = (true, true);
        FollowSceneEffects();
        SetupCamera(width, height);
        Camera.Render();
        Node.BuildGraphic();
    }

    public void ClearTexture()
    {
        if (Camera != null)
            (Camera.Enabled, Camera.TargetTexture) = (false, null);
        Destroy(_rt);
        _rt = null;
    }

    protected override void OnLateUpdate()
    {
        if (Img is not { IsValid: true } || !ReferenceEquals(Img.Room, this))
            Destroy(SceneObject);
        else if (GetTargetSize(out int width, out int height))
            ShowIn(width, height);
        else if (_keeps_texture && Camera != null)
            Camera.Enabled = false;
        else
            ClearTexture();
    }

    protected override void OnDestroy()
    {
        if (AppUtils.IsAppQuit)
            return;

        ClearTexture();
        (Node, Img, Camera) = (null, null, null);
    }

    private void ShowIn(int width, int height)
    {
        FollowSceneEffects();
        SetupCamera(width, height);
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

/// <summary>Plays pictures of the light below waves through the projector beside it.</summary>
public sealed class causticsProjector : Behaviour
{
    private static readonly PropertyKey s_image = "_Caustic";

    public Texture2D?[] images = [];

    /// <summary>Seconds for each picture.</summary>
    public float Delay;

    /// <summary>Hands the values below to the material in every frame, and not only when it is made.</summary>
    public bool setParameters = true;

    public float CausticIntensity, HeightCut, UnderWaterCut, CausticsSize = 0.33f;

    /// <summary>Set it to have the material made again.</summary>
    public bool UpdateProjector;

    /// <summary>
    /// The picture to show at the next change, not the one on display.
    /// </summary>
    private int _curImage;
    private float _curTime;
    private Projector? _p;
    /// <summary>
    /// Holds just what CreateMaterial made, so a material that the projector already had is never
    /// destroyed here.
    /// </summary>
    private Material? _ownMaterial;

    protected override void OnUpdate()
    {
        if (UpdateProjector)
            DropMaterial();

        // The frame that finds the projector ends here too, and the material follows in the next
        // update.
        if (_p == null)
        {
            _p = Get<Projector>();
            if (_p != null)
                EngineLog.Info("Projector Found !");
            return;
        }

        // A material that is already on the projector is used as it is. DropMaterial empties this
        // slot, so a new one is made in the same update.
        if (_p.Material == null)
            _p.Material = _ownMaterial = CreateMaterial();
        // Still null when the shader was not found; the next update tries again.
        if (_p.Material == null)
            return;

        if (setParameters)
            Configure(_p.Material, "_CausticsIntensity");
        Animate(_p.Material);
    }

    protected override void OnDestroy() => Destroy(_ownMaterial);

    private void DropMaterial()
    {
        UpdateProjector = false;
        // Detached before it is destroyed, so the projector does not keep a dead material.
        if (_p != null)
            _p.Material = null;
        Destroy(_ownMaterial);
        EngineLog.Info("Projector updated !");
    }

    private Material? CreateMaterial()
    {
        if (Shader.Find("Water/Caustics").OrNull() is not { } shader)
            return null;

        var material = new Material(shader) { Name = "Caustics Material" };
        material.SetTexture(s_image, images.Length > 0 ? images[0] : null);
        material.SetColor("_CausticColor", Color.White);
        Configure(material, "_CausticIntensity");
        return material;
    }

    private void Configure(Material material, PropertyKey intensity)
    {
        material.SetFloat(intensity, CausticIntensity);
        material.SetFloat("_CausticsScale", CausticsSize);
        material.SetFloat("_HeightCut", HeightCut);
        material.SetFloat("_UnderwaterCut", UnderWaterCut);
    }

    /// <summary>
    /// Time adds up until Delay is reached and then restarts at 0. With a Delay of 0.5 and frames
    /// of 0.2 seconds, the picture changes on every third frame.
    /// </summary>
    private void Animate(Material material)
    {
        _curTime += Time.Delta;
        if (_curTime < Delay || images.Length == 0)
            return;

        _curTime = 0;
        // The remainder keeps the index in range even if images was exchanged for a shorter array.
        material.SetTexture(s_image, images[_curImage % images.Length]);
        _curImage = (_curImage + 1) % images.Length;
    }
}

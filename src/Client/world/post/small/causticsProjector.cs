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

    private int curImage;
    private float curTime;
    private Projector? p;
    private Material? _ownMaterial;

    protected override void OnUpdate()
    {
        if (UpdateProjector)
            DropMaterial();

        if (p == null)
        {
            p = Get<Projector>();
            if (p != null)
                EngineLog.Info("Projector Found !");
            return;
        }

        if (p.Material == null)
            p.Material = _ownMaterial = CreateMaterial();
        if (p.Material == null)
            return;

        if (setParameters)
            Configure(p.Material, "_CausticsIntensity");
        Animate(p.Material);
    }

    protected override void OnDestroy() => Destroy(_ownMaterial);

    private void DropMaterial()
    {
        UpdateProjector = false;
        if (p != null)
            p.Material = null;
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

    private void Animate(Material material)
    {
        curTime += Time.Delta;
        if (curTime < Delay || images.Length == 0)
            return;

        curTime = 0;
        material.SetTexture(s_image, images[curImage % images.Length]);
        curImage = (curImage + 1) % images.Length;
    }
}

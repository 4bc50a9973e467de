/// <summary>An image effect that draws shafts of light out of the bright and far parts of the image.</summary>
[Requires(typeof(Camera))]
public sealed class VolumeLight : Behaviour, IImageEffect
{
    private const int ExtractPass = 0, ParallelPass = 1, RadialPass = 2, CombinePass = 3;

    public Material? Volumelight;
    public Transform? lighttrans;

    /// <summary>Smears along one direction, <see cref="Blurtimes"/> times, in place of once away from the light.</summary>
    public bool blurtype;

    /// <summary>
    /// A fraction counts as a whole round: 2.5 gives three rounds, and 0 or less gives none.
    /// </summary>
    public float Blurtimes;
    public float LightDirx, LightDiry;
    public Color StepColor;
    public float Depthfloor;
    public float LightIntencity;
    public float Level;

    private Camera? _thiscamera;

    /// <summary>The light's place in the viewport.</summary>
    public Vector4 LightPos { get; private set; }

    /// <summary>
    /// Extracts the bright parts into shafts, smears them back and forth between two temporary
    /// textures, and combines the result with the untouched source.
    /// </summary>
    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        // The image must still reach the destination when something is missing, so it is copied
        // unchanged.
        if (Volumelight == null || lighttrans == null || _thiscamera == null)
        {
            Graphics.Blit(source, destination);
            return;
        }

        // Has to come before Configure, which passes LightPos to the material.
        LightPos = _thiscamera.WorldToViewportPoint(lighttrans.Position);
        Configure(Volumelight);
        var shafts = RenderTexture.GetTemporary(source.Width, source.Height);
        var spare = RenderTexture.GetTemporary(source.Width, source.Height);
        Graphics.Blit(source, shafts, Volumelight, ExtractPass);

        (int pass, float pairs) = blurtype ? (ParallelPass, Blurtimes) : (RadialPass, 1);
        // Each round blits there and back, so the result ends in shafts whatever the count, and
        // the combine pass can rely on that. The radial blur makes one round, which is two passes.
        for (int i = 0; i < pairs; i++)
        {
            Graphics.Blit(shafts, spare, Volumelight, pass);
            Graphics.Blit(spare, shafts, Volumelight, pass);
        }

        Volumelight.SetTexture("_BlurTex", shafts);
        Graphics.Blit(source, destination, Volumelight, CombinePass);
        RenderTexture.ReleaseTemporary(shafts);
        RenderTexture.ReleaseTemporary(spare);
    }

    protected override void OnEnable()
    {
        _thiscamera = Get<Camera>();
        // The flag is added to those already set, so depth textures that other effects asked for
        // remain.
        _thiscamera.OrNull()?.DepthTextures |= DepthTextures.Depth;
    }

    private void Configure(Material material)
    {
        material.SetColor("_StepColor", StepColor);
        material.SetFloat("_Depthfloor", Depthfloor);
        material.SetVector("_LightPos", LightPos);
        material.SetFloat("_Level", Level);
        material.SetVector("_LightDir", new Vector4(LightDirx, LightDiry, 0, 0));
        material.SetFloat("_LightIntencity", LightIntencity);
    }
}

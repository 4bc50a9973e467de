/// <summary>Turns one particular sky slowly around the vertical.</summary>
[Script]
public sealed class SkyRotation : Behaviour
{
    public static bool rotationFlag = true;

    /// <summary>In degrees a second.</summary>
    public float rotationSpeed = 0.2f;
    public float rotation;

    /// <summary>The name of the only sky material that is turned.</summary>
    public string rotSkyName = "Space_Equirect_00";
    public Material? material;
    public string materialName = "";

    private static readonly PropertyKey s_rotation = "_Rotation";

    protected override void OnUpdate()
    {
        Material? sky = RenderSettings.Skybox;
        if (!rotationFlag || sky == null)
            return;

        if (sky != material)
            (material, materialName) = (sky, sky.Name);
        if (materialName != rotSkyName)
            return;

        rotation += Time.Delta * rotationSpeed;
        sky.SetFloat(s_rotation, rotation);
    }

    protected override void OnDestroy() => material = null;
}

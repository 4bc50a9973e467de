namespace vexa_anim;

/// <summary>
/// Publishes the light for characters as global shader values, shining along its transform. Whoever sets them last wins.
/// </summary>
[Script]
public sealed class RoleLight : Behaviour
{
    private static readonly PropertyKey s_dir_id = "role_light_dir";
    private static readonly PropertyKey s_color_id = "role_light_color";
    private static readonly PropertyKey s_ambient_id = "role_ambient_color";

    /// <summary>Towards the light that was set last.</summary>
    public static Vector3 s_last_dir;

    public Color ambient = new(0.5f, 0.5f, 0.5f, 1);
    public Color color = Color.White;
    public float intensity = 1;

    public static void SetupParams(Light light, Color ambient) =>
        SetupParams(light.Transform, light.Color, light.Intensity, ambient);

    public static void SetupParams(Transform t, Color color, float intensity, Color ambient)
    {
        s_last_dir = -t.Forward;
        Shader.Globals.SetVector(s_dir_id, new Vector4(s_last_dir.X, s_last_dir.Y, s_last_dir.Z, 0));
        // Published as light, not as a colour: a colour is decoded from sRGB on its way to a shader, channel by channel, which
        // would put the intensity through that curve too. This is how a Light shines.
        Shader.Globals.SetVector(s_color_id, color.Linear * intensity);
        Shader.Globals.SetColor(s_ambient_id, ambient);
    }

    public void SetupParams() => SetupParams(Transform, color, intensity, ambient);

    protected override void OnLateUpdate() => SetupParams();
}

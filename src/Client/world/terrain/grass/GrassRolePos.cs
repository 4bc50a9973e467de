namespace vexa_scene;

/// <summary>Tells the shaders where its object is, so that grass bends away from it.</summary>
[Script]
public sealed class GrassRolePos : Behaviour
{
    private const float MinSquaredMove = 1e-10f;

    private static readonly PropertyKey s_role_pos = "_RolePos";

    private Vector3 _last_pos;

    public static void SetPostion(Vector3 pos) => Shader.Globals.SetVector(s_role_pos, new Vector4(pos, Time.SinceSceneLoad));

    protected override void OnLateUpdate()
    {
        if ((Transform.Position - _last_pos).LengthSquared >= MinSquaredMove)
            SetPostion(_last_pos = Transform.Position);
    }
}

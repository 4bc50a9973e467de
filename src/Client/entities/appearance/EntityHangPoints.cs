namespace vexa_anim;

/// <summary>The names that looks give to the bones on which things are hung.</summary>
public static class EntityHangPoints
{
    // The bones that turn a creature up and down, left and right, or both.
    public const string ClientRotateUD = "U_D_Root";
    public const string ClientRotateLR = "L_R_Root";
    public const string ClientRotateLR_UD = "LR_UD_Root";

    public const string Head = "Fx_head";
    public const string HeadL = "Fx_Lhead";
    public const string HeadR = "Fx_Rhead";
    public const string Chest = "Fx_chest";
    public const string Larm = "Fx_Larm";
    public const string Lhand = "Fx_Lhand";
    public const string Rarm = "Fx_Rarm";
    public const string Rhand = "Fx_Rhand";
    public const string Name = "Fx_name";
}

/// <summary>The names of some sounds of the base game.</summary>
public static class SoundDefs_GameBase
{
    public const string BOX_SOUND = "common_26";
    public const string JL_UP = "common_16";
    public const string FIGHT_BAOJI = "hit_cri_02";
    public const string FIGHT_FLY_DOWN = "hit_down";
}

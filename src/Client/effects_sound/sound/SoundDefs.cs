/// <summary>The ids of the UI's sounds.</summary>
public static class SoundDefs
{
    public const string UI_SHOW = "common_29";
    public const string UI_HIDE = "common_29";
    public const string UI_CLICK = "common_28";
    public const string UI_CLICK2 = "common_02";
    public const string UI_CHANGE = "common_04";
}

using vexa_anim.playable;

// The skill players that the scripts keep with a function and its table, beside the skills that they play.
public static partial class LuaUIUtil
{
    // Kept for the scripts: the client calls none of them.
    private static readonly Dictionary<SkillEditor, LuaFunction?> s_multilBulletDict = [];
    private static readonly Dictionary<SkillEditor, LuaTable?> s_multilBulletCallerDict = [];

    public static void registerBulletMultiTargetsPlayer(SkillEditor? player, LuaFunction? func, LuaTable? table)
    {
        if (player != null)
            (s_multilBulletDict[player], s_multilBulletCallerDict[player]) = (func, table);
    }

    public static void unregisterBulletMultiTargetsPlayer(SkillEditor? player)
    {
        // A player that has been destroyed is still a key.
        if (player == null)
            return;

        s_multilBulletDict.Remove(player);
        s_multilBulletCallerDict.Remove(player);
    }
}

/*
 * Keeps the player's switches in public fields, whose initialisers are the defaults of a new
 * component, and passes the whole object to MyPlayerPrefs to load or save.
 */
using standard;

/// <summary>The player's base switches, which the scripts read and set, kept in the preferences.</summary>
[Script]
public sealed class BaseConfig : Component
{
    /// <summary>
    /// Loading and saving must use the same prefix; changing it would leave settings that players
    /// have already saved unread.
    /// </summary>
    private const string KeyPrefix = "config2";

    public bool show_fight_text = true;
    public bool always_merge_do_fight;
    public bool play_wiffi = true;
    public bool play_world_auto;
    public bool play_secrete_auto = true;
    public bool play_current_auto = true;
    public bool play_team_auto = true;
    public bool play_guild_auto = true;
    public bool team_tm = true;
    public bool guild_tm = true;
    public bool is_auto_plant = true;
    public bool show_tianti;
    public bool is_destroy_pic = true;

    public void LoadConfig() => MyPlayerPrefs.LoadObject(KeyPrefix, this);

    public void SaveConfig() => MyPlayerPrefs.SaveObject(KeyPrefix, this);
}

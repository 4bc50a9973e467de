/// <summary>The answers that only the scripts' data has. The scripts install it as an animation pool's <c>extra</c>.</summary>
[Script]
public interface IAnimResPool2
{
    /// <summary>The avatar configuration string of a row of the model table.</summary>
    string? GetArtAnimConfig(int cfg_id);

    string? GetFootstepSoundId(int id);

    string? GetEquipColor(int equip_id);

    Color TranslateColor(vexa_anim.PartInfo part, int color_idx, int rand);
}

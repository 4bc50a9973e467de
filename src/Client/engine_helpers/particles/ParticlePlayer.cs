namespace standard;

/// <summary>Switches an effect's emission and meshes, so that it can end while its particles live out their lives.</summary>
public sealed class ParticlePlayer : Behaviour
{
    // Gathered once: what joins the tree later is not switched.
    private ParticleSystem[]? _ps_arr;
    private MeshRenderer[]? _mr_arr;
    private bool _is_play;

    public bool IsPlay => _is_play;

    public void StartPlay() => SetPlay(true);

    public void StopPlay() => SetPlay(false);

    public void SetPlay(bool is_play)
    {
        _ps_arr ??= GetAllInChildren<ParticleSystem>(includeInactive: true);
        _mr_arr ??= GetAllInChildren<MeshRenderer>(includeInactive: true);
        _is_play = is_play;

        foreach (ParticleSystem system in _ps_arr)
            system.EmissionEnabled = is_play;
        foreach (MeshRenderer renderer in _mr_arr)
        {
            if (renderer != null)
                renderer.Enabled = is_play;
        }
    }
}

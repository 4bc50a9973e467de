namespace standard;

// Clip players and particles.
public static partial class GameObjectUtils
{
    [Script]
    public static ClipPlayer? FindAnimWithClip(SceneObject go) =>
        Walk(go.Transform, 0, static (node, _) => node.Get<ClipPlayer>().OrNull()?.DefaultClip != null).OrNull()?.Get<ClipPlayer>();

    /// <summary>The first clip player of the active tree; with a filter, the first whose default clip's name contains it.</summary>
    [Script]
    public static ClipPlayer? FindAnimation(this SceneObject go, string? clip_name_filter = null) =>
        Array.Find(go.GetAllInChildren<ClipPlayer>(), player =>
            clip_name_filter is null || (player.DefaultClip != null && player.DefaultClip.Name.Contains(clip_name_filter)));

    /// <summary>Stops the object's clip player on the first frame of its default clip, and may play from there.</summary>
    [Script]
    public static void ResetAnim(SceneObject go, bool bPlay)
    {
        if (!go.TryGet(out ClipPlayer? player) || player.DefaultClip == null)
            return;

        player.Stop();
        player.DefaultClip.Sample(go, 0);
        if (bPlay)
            player.Play();
    }

    [Script]
    public static void ResetAllAnim(SceneObject go, bool bPlay)
    {
        foreach (ClipPlayer player in go.GetAllInChildren<ClipPlayer>(includeInactive: true))
            ResetAnim(player.SceneObject, bPlay);
    }

    /// <summary>Never plays, whatever <paramref name="bPlay"/> says.</summary>
    [Script]
    public static void ResetAnimOriginal(SceneObject go, bool bPlay) => ResetAnim(go, bPlay: false);

    /// <summary>Takes a playing clip back to one frame after its start.</summary>
    [Script]
    public static void setAnimPlayTime(this SceneObject go, string clipName)
    {
        if (go.TryGet(out ClipPlayer? player) && player.IsPlaying(clipName) && player[clipName] is { } state)
            state.NormalizedTime = Time.UnscaledDelta / state.Length;
    }

    [Script]
    public static void SetParticleIgnoreTimeScale(SceneObject go, bool ignoreTimeScale)
    {
        using var loan = ListPool<ParticleSystem>.Borrow(out var systems);
        go.GetAllInChildren(systems);
        foreach (ParticleSystem system in systems)
            system.UsesUnscaledTime = ignoreTimeScale;
    }
}

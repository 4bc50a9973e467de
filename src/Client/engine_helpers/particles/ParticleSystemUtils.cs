namespace standard;

/// <summary>Switches, gathers and checks the particle systems of an effect, and stretches a beam to reach its target.</summary>
public static partial class ParticleSystemUtils
{
    private static readonly List<ParticleSystem> s_ps_list = [];

    [Script]
    public static void EnableEmission(this SceneObject go, bool enabled)
    {
        using var loan = ListPool<ParticleSystem>.Borrow(out var systems);
        go.GetAllInChildren(systems, includeInactive: true);
        foreach (ParticleSystem system in systems)
            system.EmissionEnabled = enabled;
    }

    /// <summary>The systems of the tree, in a shared list that the next call overwrites.</summary>
    public static List<ParticleSystem> GetAllParticles(this SceneObject go, bool includeInactive)
    {
        s_ps_list.Clear();
        go.GetAllInChildren(s_ps_list, includeInactive);
        return s_ps_list;
    }

    [Script]
    public static ParticleSystem[] GetParticles(this SceneObject go, bool includeInactive) =>
        go.GetAllInChildren<ParticleSystem>(includeInactive);

    /// <summary>Logs, for the artists, each system that deals in shadows or was left on the default layer.</summary>
    [Script]
    public static void CheckParticleSettings(SceneObject go, bool check_shadow, bool check_layer)
    {
        foreach (ParticleSystem system in go.GetParticles(includeInactive: true))
        {
            if (system.Renderer.OrNull() is not { } renderer)
                continue;

            string complaint = string.Concat(
                check_shadow && renderer.ReceiveShadows ? "特效不要接受影子! " : "",
                check_shadow && renderer.ShadowCasting != ShadowCasting.Off ? "特效不要产生投影! " : "",
                check_layer && system.SceneObject.Layer == 0 ? "特效的 layer 不正确! " : "");
            if (complaint.Length > 0)
                EngineLog.Error($"{complaint} 转给美术! path:{renderer.Transform.GetPath()}, go:{go.Name}");
        }
    }
}

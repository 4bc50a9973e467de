using ScriptHost;

namespace Vexa.Tools;

/// <summary>
/// Puts the tools into the game: scripts can name their types, and the in-game stage builds the GM window's module. The
/// executable calls it as it starts; stored data finds the tools' components without it.
/// </summary>
public static class DeveloperTools
{
    private static bool s_installed;

    /// <summary>Before the first script environment: what scripts can name is fixed once one has used it.</summary>
    public static void Install()
    {
        if (s_installed)
            return;

        s_installed = true;
        ClientSurface.Instance.AddAssembly(typeof(DeveloperTools).Assembly);
        ModuleBase.Supply<DeveloperCommands, GmtControl>();
    }
}

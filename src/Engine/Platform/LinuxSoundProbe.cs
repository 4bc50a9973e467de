namespace Vexa.Engine.Platform;

/// <summary>
/// Tells, without opening anything, whether a Linux machine can have a sound device at all. Asking the sound library for
/// its default device on a machine with none prints a screen of its own errors to stderr at every start.
/// </summary>
internal static class LinuxSoundProbe
{
    private const string CardList = "/proc/asound/cards";
    private const string NoCards = "no soundcards";

    /// <summary>False only when there is no sound server, no sound card and no configuration that could name another.</summary>
    public static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 })
            return true;

        return HasServerSocket() || HasCard() || HasOwnConfiguration();
    }

    private static bool HasServerSocket()
    {
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return runtime is { Length: > 0 }
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    private static bool HasCard()
    {
        try
        {
            return File.Exists(CardList) && !File.ReadAllText(CardList).Contains(NoCards, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    // A configuration of the machine's or the user's may route the default device anywhere, so it is given its chance.
    private static bool HasOwnConfiguration() =>
        File.Exists("/etc/asound.conf")
        || File.Exists(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".asoundrc"));
}

using System.Globalization;

namespace Vexa.Packer;

/// <summary>Turns the content folder into the installed package and a static site.</summary>
public static class ContentPacker
{
    /// <summary>Far longer than any pack takes, even on a loaded machine.</summary>
    private static readonly TimeSpan s_lockPatience = TimeSpan.FromMinutes(10);

    private static readonly IPackStep[] s_steps =
    [
        new CheckSources(),
        new PlanBundles(),

        // Steps that derive files from the planned bundles and their dependencies go here.
        new WriteBundleConfig(),
        new WritePanelManifests(),
        new WriteBundles(),
        new PublishPlainFiles(),
        new WriteScriptArchives(),

        // Steps that publish files go here.
        new EncodeFiles(),
        new DistributeFiles(),
        new CopyPlainFiles(),
    ];

    /// <summary>
    /// Brings the output up to date and returns the files that had to be written, relative to it. A pack into the same
    /// folder by another process is waited for, and then counts as an earlier pack: copies of the game started together
    /// pack once, rather than each doing all the work again and writing over what the other serves.
    /// </summary>
    /// <exception cref="PackException">The content has faults; nothing was written.</exception>
    /// <exception cref="IOException">Another process went on packing into the folder for longer than any pack takes.</exception>
    public static IReadOnlyList<string> Pack(PackOptions options, TextWriter? progress = null)
    {
        if (!Directory.Exists(options.Content))
            throw new PackException([$"{options.Content}: there is no such folder"]);

        using ContentSigner signer = ContentSigner.Load(options.SigningKey);
        var output = new OutputFolder(options.Output);
        string fingerprint = Fingerprint.Of(options, signer.PublicKey);
        if (output.IsUpToDate(fingerprint))
            return [];

        // A folder that another process is packing is not up to date until it has finished, so only a pack that is needed
        // waits; the process waited for may have packed the same.
        using FolderLock held = TakeOutput(options.Output, progress);
        if (output.IsUpToDate(fingerprint))
            return [];

        if (signer.IsDevelopmentKey)
            progress?.WriteLine("Signing with the development key, which is fit for no real deployment");

        List<string> written = RunAndWrite(options, signer, output, fingerprint, progress);

        // The game that packs before it starts goes on in this process: what the pack let go is not to be its memory.
        MemoryRelease.AfterBurst();
        return written;
    }

    private static List<string> RunAndWrite(
        PackOptions options, ContentSigner signer, OutputFolder output, string fingerprint, TextWriter? progress)
    {
        PackContext context = RunSteps(options, signer, progress);
        List<string> written = output.Update(context.Outputs, fingerprint);
        progress?.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture, $"Wrote {written.Count} of {context.Outputs.Count} files in {options.Output}"));
        return written;
    }

    // The lock lies beside the output rather than in it, so that a pack that fails leaves no folder behind.
    private static FolderLock TakeOutput(string output, TextWriter? progress)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(output));
        string beside = Path.GetDirectoryName(full) ?? full;
        return FolderLock.Take(
            beside, $".{Path.GetFileName(full)}.lock", s_lockPatience,
            () => progress?.WriteLine($"Waiting for another process to finish packing into {output}"));
    }

    // Held for the whole of a pack: a second pack in the process would otherwise borrow the first one's engine, whose end
    // destroys the panels and prefabs that the second is still reading.
    private static readonly Lock s_engineUse = new();

    private static PackContext RunSteps(PackOptions options, ContentSigner signer, TextWriter? progress)
    {
        lock (s_engineUse)
            return RunStepsAlone(options, signer, progress);
    }

    /// <summary>
    /// Gives the pack's own engine a device that compiles shaders. Without GL the shaders are left to be compiled when they
    /// are drawn, and the pack says so.
    /// </summary>
    private static void StartCompiler(TextWriter? progress)
    {
        try
        {
            Graphics.DrawOffscreen();
        }
        catch (Exception fault) when (fault is Vexa.Engine.Platform.PlatformException or DllNotFoundException)
        {
            progress?.WriteLine($"Shaders are not compiled: OpenGL 3.3 cannot be started here ({fault.Message})");
        }
    }

    private static PackContext RunStepsAlone(PackOptions options, ContentSigner signer, TextWriter? progress)
    {
        // Importing needs an engine; one that is running already will do.
        var host = new HeadlessHost(options.Output);
        using EngineLoop? engine = EngineLoop.CurrentOrNull == null ? new EngineLoop(host) : null;

        // A running engine that draws lends its device; one that does not is left so.
        if (engine != null)
            StartCompiler(progress);
        try
        {
            var context = new PackContext(options, new ContentFolder(options.Content), signer);
            foreach (var (index, step) in s_steps.Index())
            {
                progress?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[{index + 1}/{s_steps.Length}] {step.Title}"));
                context.Check(() => step.Run(context));
                if (!step.IsCheckOnly && context.Faults.Concat(host.Errors).ToList() is { Count: > 0 } faults)
                    throw new PackException(faults);
            }

            return context;
        }
        catch (AssetException fault)
        {
            throw new PackException([fault.Message]);
        }
    }
}

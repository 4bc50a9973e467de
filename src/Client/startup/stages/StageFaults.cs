using mygui;
using resource;
using ScriptHost;
using standard;

/// <summary>
/// Brings the player to an alert with a way on when a script fails during play: back home from a stage that offers that
/// way, or else a try again, which starts the game afresh with new scripts. The start's own stages answer for the scripts
/// while their loading screen shows (<see cref="BaseLoaderControl.WatchHandOver"/>); from the moment it has gone this does,
/// until the scripts' state goes. Every script error reaches it through <see cref="ScriptFaults"/>.
/// It also hears every task and behaviour's routine that throws with no owner to hear it: while a stage of the start
/// holds the screen, that stage ends on its alert with the retry; while the scripts have it, the throw is a failure of
/// theirs. So a routine anywhere on the way from the start to home, one added later included, leaves no screen without
/// a way on.
/// </summary>
/// <remarks>
/// One failure gets one alert: the errors that follow it, as one that repeats in every frame does, are only logged until
/// the player has answered. Those that come once the way on has been taken and before the next stage has begun are what is
/// left of the failed stage as it closes, and are only logged too; a stage that fails as it starts says so as it begins.
/// </remarks>
[Script]
public static class StageFaults
{
    private static bool s_is_watching;
    private static string s_stage = "";
    private static Action? s_way_home;

    // An alert is open or about to open.
    private static bool s_is_alerting;

    // The way on has been taken, and the stage it leads to has not begun yet.
    private static bool s_is_leaving;

    // Counts the scripts' states, so that what was meant for one does nothing in the next.
    private static int s_generation;

    // The cached files that had failed their check when the stage began.
    private static int s_refused_at_enter;

    // A file of the game's failed while the scripts had the screen: the alert that it brings says so, whatever stage has
    // begun since. One that fails while a way on is being taken is told as the next stage begins.
    private static bool s_file_failed, s_file_failed_unheard;

    // How the stage of the start that holds the screen ends on its alert; null while the scripts have it, or once it has.
    private static Action<Exception>? s_holder;

    /// <summary>The stage that the scripts last said had begun; empty before the first and after their state has gone.</summary>
    public static string Stage => s_stage;

    /// <summary>Whether a failure now would bring the player to this alert.</summary>
    public static bool IsWatching => s_is_watching && !s_is_alerting && !s_is_leaving;

    /// <summary>Once for the run, before the scripts start.</summary>
    internal static void Listen()
    {
        ScriptFaults.Raised -= Heard;
        ScriptFaults.Raised += Heard;
        LuaManager.Disposing -= Forget;
        LuaManager.Disposing += Forget;
        UILogic.LoadFailedEvent -= HeardFailedScreen;
        UILogic.LoadFailedEvent += HeardFailedScreen;
        FileManager.Refused -= HeardFailedFile;
        FileManager.Refused += HeardFailedFile;
        Task.UnheardFault = HeardThrow;
        EngineLoop.Current.RoutineThrew -= HeardRoutineThrow;
        EngineLoop.Current.RoutineThrew += HeardRoutineThrow;
    }

    /// <summary>
    /// A stage has begun. A script that fails in it from now on leads to an alert whose button calls
    /// <paramref name="wayHome"/>; without one, the button starts the game again.
    /// </summary>
    [Script]
    public static void Enter(string stage, Action? wayHome)
    {
        (s_stage, s_way_home, s_is_leaving, s_refused_at_enter) = (stage, wayHome, false, FileManager.RefusedFiles);
        // One that an update has fetched anew since is whole again.
        if (s_file_failed_unheard && FileManager.IsAnyFileBroken)
            HeardFailedFile("a file that failed as the stage before was left");
    }

    /// <summary>Whether the alert of a failure is open or about to open, which then has the player's way on.</summary>
    [Script]
    public static bool IsAlerting => s_is_alerting;

    /// <summary>
    /// A stage of the start has the screen from now until the scripts take it: it answers for the scripts meanwhile, and a
    /// routine that throws ends it on <paramref name="fail"/>, which offers its retry. One throw gets one alert; the retry
    /// holds again as it starts the stage.
    /// </summary>
    internal static void Hold(Action<Exception> fail) => (s_is_watching, s_holder) = (false, fail);

    /// <summary>The scripts have the screen: a file that failed while the start held it is told now.</summary>
    internal static void Watch()
    {
        (s_is_watching, s_holder) = (true, null);
        // One that an update has fetched anew since is whole again.
        if (s_file_failed_unheard && FileManager.IsAnyFileBroken)
            HeardFailedFile("a file that failed as the game started");
    }

    /// <summary>A routine threw, and no owner of its hears it: whoever has the screen offers the way on.</summary>
    private static void HeardThrow(Exception error)
    {
        if (s_holder is { } fail)
        {
            s_holder = null;
            fail(error);
        }
        else
        {
            Heard(error.Message);
        }
    }

    /// <summary>
    /// A scripted screen that the player was to see will never come up, as its content failed to load: the stage stands
    /// without its controls. One that a stage built unseen meets the player only at its opening.
    /// </summary>
    private static void HeardFailedScreen(UILogic failed, string error)
    {
        if (failed.OrNull() is LuaMyPanel { IsPrepared: false })
            Heard(error);
    }

    /// <summary>
    /// A file that the game read in play failed: whatever it held is missing from the stage, which the player is told of,
    /// and the way on is a fresh start, whose update fetches the file anew.
    /// </summary>
    private static void HeardFailedFile(string file)
    {
        if (App.restarting)
            return;

        // While a stage of the start holds the screen, or a way on is being taken, the stage to come tells it.
        if (!s_is_watching || s_is_leaving)
        {
            s_file_failed_unheard = true;
            return;
        }

        (s_file_failed, s_file_failed_unheard) = (true, false);
        Heard($"the file {file} failed as it was read");
    }

    // Heard in the middle of the routine's behaviour phase, where nothing of the screen may change yet.
    private static void HeardRoutineThrow(Exception error) => Task.NextCall(() => HeardThrow(error));

    private static void Heard(string error)
    {
        if (!IsWatching || App.restarting)
            return;

        // The alert opens at the start of the next frame, outside whatever was being called when the script failed.
        s_is_alerting = true;
        int generation = s_generation;
        Task.NextCall(() => Alert(generation, error));
    }

    private static void Alert(int generation, string error)
    {
        if (generation != s_generation || App.restarting)
            return;

        // The way is the one that the text offers, whatever stage begins before the player answers. A file of the game's
        // that failed its check in this stage has left the cache's index, and only a fresh start's update fetches it
        // again: the way home would meet the same broken file whenever the player came back.
        bool files_failed = s_file_failed || FileManager.RefusedFiles != s_refused_at_enter;
        Action? way_home = files_failed ? null : s_way_home;
        bool goes_home = way_home is not null;
        EngineLog.Info(string.IsNullOrEmpty(s_stage)
            ? "A script or a routine failed; the player is offered the way on."
            : $"A script or a routine failed in the stage '{s_stage}'; the player is offered the way on.");
        // A file that failed for its folder's sake is told by that folder, which a fresh download would not mend.
        StorageProblem? folder = files_failed ? FileManager.FindFolderProblemOfRefused(s_refused_at_enter) : null;
        string text = folder is not null ? NoticeControl.TextOf(DownloadFault.Of(folder)) : LocalLang.GetLang(
            files_failed ? "stat_stage_files_failed" : goes_home ? "stat_stage_failed_home" : "stat_stage_failed_again");

        // A developer's run on the sources names the script's place, as the start's alert does.
        if (ResMgr.IsLocalMode())
            text += "\n" + ScriptFaults.FirstLine(error);

        SimpleAlert.Show(
            text, LocalLang.GetLang(goes_home ? "btn_fly_home" : "btn_try_again"), () => TakeWayOn(generation, way_home), is_hide: true);
    }

    private static void TakeWayOn(int generation, Action? way_home)
    {
        if (generation != s_generation)
            return;

        (s_is_alerting, s_is_leaving) = (false, true);
        if (way_home is null)
        {
            StartAgain();
            return;
        }

        try
        {
            way_home();
        }
        catch (Exception e)
        {
            // The way home itself is broken: only a fresh start is left.
            MyExpception.HandleException(e);
            StartAgain();
        }
    }

    private static void StartAgain()
    {
        if (!App.restarting)
            LuaUIUtil.restartGame(restartSocket: false, changeLanguage: false, changeAccount: false);
    }

    private static void Forget()
    {
        s_generation++;
        (s_is_watching, s_stage, s_way_home, s_is_alerting, s_is_leaving) = (false, "", null, false, false);
        (s_file_failed, s_file_failed_unheard) = (false, false);
    }
}

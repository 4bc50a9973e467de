/*
 * Runs as a routine on its own object, which LuaUIUtil.restartGameCoroutin creates, because the
 * tear-down stops the task scheduler. Main stays disabled while the interface and effects are
 * cleared over five end-of-frame waits, then is enabled and restarted.
 */
using System.Collections;
using mygui;
using resource;
using vexa_effect;

/// <summary>
/// The second half of an in-game restart. It halts the application for a few frames, and then runs the loader stages again.
/// </summary>
public sealed class RestartGame : Behaviour
{
    public event Action? RestartEnd;

    public void Restart() => StartRoutine(RestartGameImpl());

    public IEnumerator RestartGameImpl()
    {
        (App.luaInited, App.restarting, App.pluginInited) = (false, true, false);
        // A missing Main throws here, before anything is cleared but with the three flags already
        // changed.
        Main main = LuaUIUtil.mainGo.OrNull()?.Get<Main>().OrNull() ?? throw new InvalidOperationException("The application has not been started.");
        main.Enabled = false;
        UIManager.ClearAll();
        App.ShowInfoPanel();

        if (UIEffectManager.instance != null)
            UIEffectManager.instance.ClearAllEffect();
        yield return WaitEndOfFrame.Instance;
        yield return WaitEndOfFrame.Instance;

        EffectManager.ClearEffects();
        if (ResMgr.IsLocalMode())
            Local_GameResPool.effectManager.ClearEffects();

        yield return WaitEndOfFrame.Instance;
        yield return WaitEndOfFrame.Instance;
        App.SetDrawBgState(true);
        yield return WaitEndOfFrame.Instance;

        main.Enabled = true;
        main.RestartGame();
        PluginMM.FireOnRestart();
        // Comes last because the subscriber, LuaUIUtil.restartEnd, destroys the object that
        // carries this component.
        RestartEnd?.Invoke();
    }
}

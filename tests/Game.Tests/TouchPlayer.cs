using fast_ui;
using mygui;
using vexa_anim;

namespace Vexa.Game.Tests;

/// <summary>
/// Plays the sample inside the real executable, as a player's finger would: it waits for a screen, and touches the window at
/// the middle of a control or of a monster, through the same input feed as the window's own events. It only looks at what
/// the screen shows, and never calls a script. The startup hook adds it once the engine runs.
/// </summary>
internal sealed class TouchPlayer : EngineModule
{
    public const string Account = "ada";

    /// <summary>Time for a touch to have its effect, and for what it opens to settle, before the next one.</summary>
    private const int SettleFrames = 15;

    private const string MonsterPool = "Entity Object Pool";

    private readonly Queue<Func<bool>> _steps;
    private int _waitFrames = SettleFrames;
    private bool _castsFireball;

    public TouchPlayer() =>
        _steps = new([FocusAccount, TypeAccount, StartGame, FlyToArena, Dodge, Fight]);

    private static InputFeed Feed => Input.Feed;

    private static bool IsLoading => UIManager.FindPanel<BigLoadingPanelNew>() != null;

    protected override void EndFrame()
    {
        if (Feed.HasPending || --_waitFrames > 0)
            return;

        if (_steps.TryPeek(out var step) && step())
        {
            _steps.Dequeue();
            _waitFrames = SettleFrames;
        }
    }

    private static MyPanel? Shown(string name) =>
        IsLoading ? null : UIManager.FindPanel(open => open.Name == name && open.Visible);

    private static UINode? Control(string panel, string name) =>
        Shown(panel)?.node.FindChild(name, raise_error: false) is { SceneObject.IsActive: true } node ? node : null;

    private static bool TapControl(string panel, string name)
    {
        if (Control(panel, name) is not { } node)
            return false;

        Tap((Vector2)ScreenPoint.FromWorld(node.rt.TransformPoint(node.rt.Rect.Center), UIManager.RootCamera));
        return true;
    }

    private static void Tap(Vector2 position)
    {
        Feed.MoveMouse(position);
        Feed.Press(Key.MouseLeft);
        Feed.Release(Key.MouseLeft);
    }

    private bool FocusAccount() => TapControl("Login", "account");

    private bool TypeAccount()
    {
        Feed.Type(Account);
        Feed.Press(Key.Enter);
        Feed.Release(Key.Enter);
        return true;
    }

    private bool StartGame() => TapControl("Login", "btn_start");

    private bool FlyToArena() => TapControl("HomeHud", "btn_fly");

    /// <summary>A dodge that came too late for a slow frame is no reason to stop: the flight goes on without it.</summary>
    private bool Dodge() => TapControl("FlightHud", "btn_dodge") || Shown("BattleHud") != null;

    /// <summary>Aims at a monster whenever none is aimed at, and casts the two skills by turns until the battle is won.</summary>
    private bool Fight()
    {
        if (Shown("BattleHud") is not { } hud)
            return false;

        if (!HasTarget(hud))
        {
            if (LiveMonster() is { } monster && Camera.Main is { } camera)
                Tap((Vector2)camera.WorldToScreenPoint(monster.Bounds.Center));
        }
        else
        {
            _castsFireball = !_castsFireball;
            TapControl("BattleHud", _castsFireball ? "btn_fireball" : "btn_breath");
        }

        _waitFrames = SettleFrames;
        return false;
    }

    /// <summary>The arrow over a monster's plate shows the target.</summary>
    private static bool HasTarget(MyPanel hud)
    {
        foreach (UINode node in hud.node.GetAllInChildren<UINode>())
        {
            if (node.name == "arrow")
                return true;
        }

        return false;
    }

    private static Collider? LiveMonster()
    {
        if (SceneObject.Find(MonsterPool) is not { } pool)
            return null;

        foreach (EntityBase monster in pool.GetAllInChildren<EntityBase>())
        {
            if (monster.GetInChildren<Collider>() is { IsActiveAndEnabled: true } body)
                return body;
        }

        return null;
    }
}

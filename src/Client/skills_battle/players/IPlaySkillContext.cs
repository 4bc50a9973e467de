namespace vexa_anim.playable;

/// <summary>The game logic that runs a skill, to which the skill reports its moments.</summary>
public interface IPlaySkillContext
{
    bool IsSoundImportant { get; }

    void OnDoFight();

    /// <summary>The shot of that index has come within reach of its hit point.</summary>
    void OnDoFight(Vector3 tpos, int index);

    void OnDoShoot(DoShoot ds);

    /// <summary>The hit volume holds colliders.</summary>
    void OnBoxFight(BoxFight bf);

    void OnFlyEnd(EffectFly fly);

    void OnPause(PauseAnim pa);

    void OnStop();

    void OnCombo(float duration);

    Vector3 GetTargetPos();
}

/*
 * Dimming is shared: each node that is enabled in a main-role skill registers with the one
 * DarkScenePlayer on the directional light, and withdraws when disabled.
 */
using standard;
using vexa_effect;

namespace vexa_anim.playable;

/// <summary>Dims the scene while it is active, in the skills of the player's own character.</summary>
public sealed class DarkScene : ProgramNode
{
    public const string DIR_LIGHT = "Directional Light";

    private DarkScenePlayer? _ply;
    /// <summary>
    /// True only between a successful Add and the next disable, so a node that returned early from
    /// OnEnable has nothing to remove.
    /// </summary>
    private bool _has_play;

    protected override void OnEnable()
    {
        if (Player is not IEffectRole owner || owner.GetRole() != EffectRole.MainRole)
            return;

        if (_ply == null)
        {
            SceneObject? light = GameObjectRoot.FindRoot(DIR_LIGHT, create_new: false);
            if (light == null)
            {
                Log.LogError("DarkScene, 找不到直射光:{0}", DIR_LIGHT);
                return;
            }

            _ply = light.GetOrCreateComponent<DarkScenePlayer>();
        }

        _ply.Add(this);
        _has_play = true;
    }

    protected override void OnDisable()
    {
        if (_has_play && _ply != null)
            _ply.Remove(this);
        _has_play = false;
    }
}

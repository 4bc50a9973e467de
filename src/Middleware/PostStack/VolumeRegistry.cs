/*
 * Keeps the enabled volumes in the order they were enabled and picks the effects for each
 * PostLayer. Collect lets matching profiles compete for each kind of effect, then sorts the
 * winners that draw into the caller's list.
 */
namespace Vexa.Middleware.PostStack;

/// <summary>The enabled volumes.</summary>
internal sealed class VolumeRegistry : EngineModule
{
    private readonly List<PostVolume> _volumes = [];
    /// <summary>
    /// Scratch space for Collect, empty between calls.
    /// </summary>
    private readonly Dictionary<Type, (PostEffect Effect, float Priority)> _winners = [];

    public void Add(PostVolume volume) => _volumes.Add(volume);

    public void Remove(PostVolume volume) => _volumes.Remove(volume);

    /// <summary>Lists the effects that draw for a volume mask: at most one of each kind, in drawing order.</summary>
    public void Collect(int mask, List<PostEffect> effects)
    {
        foreach (var volume in _volumes)
        {
            var profile = volume.ProfileInUse;
            if (profile != null && Layers.Contains(mask, volume.SceneObject.Layer))
                Compete(profile, volume.Priority);
        }

        foreach (var (effect, _) in _winners.Values)
        {
            // Checked only after the contest, so a winner that is switched off also silences the
            // settings it beat.
            if (effect.IsEnabledAndSupported)
                InsertInOrder(effects, effect);
        }
        _winners.Clear();
    }

    private static void InsertInOrder(List<PostEffect> effects, PostEffect effect)
    {
        var place = effects.Count;
        // Passing only later stages keeps equal ones in insertion order.
        while (place > 0 && effects[place - 1].Stage > effect.Stage)
            place--;
        effects.Insert(place, effect);
    }

    private void Compete(PostProfile profile, float priority)
    {
        foreach (var effect in profile.Effects)
        {
            // On equal priority the later volume wins.
            if (effect.IsActive && (!_winners.TryGetValue(effect.GetType(), out var best) || priority >= best.Priority))
                _winners[effect.GetType()] = (effect, priority);
        }
    }
}

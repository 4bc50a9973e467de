using vexa_effect;

namespace vexa_anim.playable;

/// <summary>
/// The copies of one template that a clip shows, kept between its plays so that a play shows an idle copy again rather than
/// making one: a new copy draws, and grows its particle lists, for the first time in each of its first frames. Idle copies
/// are inactive objects of the scene, which go with it. A copy that is shown again is first put back as the template has it,
/// and its activation starts its particles, trails, animators and timelines from the beginning, as a new copy's does.
/// </summary>
internal sealed class EffectCopies
{
    private readonly List<SceneObject> _idle = [];

    /// <summary>What the idle copies were made from.</summary>
    private SceneObject? _template;

    /// <summary>An idle copy made like new, or a new one. It is inactive if the template is; null without a template.</summary>
    public SceneObject? Take(SceneObject? template)
    {
        if (template == null)
            return null;

        // Copies of another template would show its look, whatever their trees have in common with this one.
        if (!ReferenceEquals(template, _template))
        {
            foreach (SceneObject stale in _idle)
                EngineObject.DestroyImmediate(stale);
            _idle.Clear();
            _template = template;
        }

        while (_idle.Count > 0)
        {
            SceneObject copy = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            if (copy == null)
                continue;
            if (Rewind(template.Transform, copy.Transform, isRoot: true))
                return copy;

            // Something has changed its tree, which a new copy would not have.
            EngineObject.DestroyImmediate(copy);
        }

        return EngineObject.Instantiate(template);
    }

    /// <summary>
    /// Makes an idle copy of the template readied for its first show, its particle lists grown and its meshes made, unless
    /// one is idle already: the first play then makes nothing.
    /// </summary>
    public void Reserve(SceneObject? template)
    {
        if (template == null)
            return;

        // Copies left idle in a scene went with it: the next battle loads a scene of its own and reserves again.
        _idle.RemoveAll(static copy => copy == null);
        if (ReferenceEquals(template, _template) && _idle.Count > 0)
            return;

        SceneObject copy = Take(template)!;
        Give(copy);
        EffectUtils.Prepare(copy.Transform);
    }

    /// <summary>Takes back a copy that <see cref="Take"/> gave, and makes it inactive, which stops and clears its effects.</summary>
    public void Give(SceneObject? copy)
    {
        if (copy == null)
            return;

        copy.SetActive(false);
        if (!_idle.Contains(copy))
            _idle.Add(copy);
    }

    /// <summary>
    /// Gives each object of the copy the template's placement, activity, layer and enabled components. It fails, and
    /// changes what it has reached, where the two trees differ.
    /// </summary>
    private static bool Rewind(Transform model, Transform copy, bool isRoot)
    {
        if (model.ChildCount != copy.ChildCount || !RewindComponents(model.SceneObject, copy.SceneObject))
            return false;

        if (isRoot && copy.Parent != null)
            copy.SetParent(null, keepWorldPlacement: false);
        (copy.LocalPosition, copy.LocalRotation, copy.LocalScale) = (model.LocalPosition, model.LocalRotation, model.LocalScale);
        copy.SceneObject.Layer = model.SceneObject.Layer;
        if (!isRoot)
            copy.SceneObject.SetActive(model.SceneObject.IsActiveSelf);

        for (int i = 0; i < model.ChildCount; i++)
        {
            if (!Rewind(model.GetChild(i), copy.GetChild(i), isRoot: false))
                return false;
        }

        return true;
    }

    private static bool RewindComponents(SceneObject model, SceneObject copy)
    {
        ReadOnlySpan<Component> original = model.Components, own = copy.Components;
        if (original.Length != own.Length)
            return false;

        for (int i = 0; i < own.Length; i++)
        {
            if (original[i].GetType() != own[i].GetType())
                return false;
        }

        for (int i = 0; i < own.Length; i++)
        {
            Component component = own[i];
            if (component.OrNull() is Transform)
                continue;

            component.Enabled = original[i].Enabled;

            // A new fader does not fade, and a fade cut short would end the next show with its callback.
            if (component.OrNull() is ParticleAlphaFader alphaFader)
                alphaFader.isFading = false;
            else if (component.OrNull() is ParticleFader countFader)
                countFader.isFading = false;
        }

        return true;
    }
}

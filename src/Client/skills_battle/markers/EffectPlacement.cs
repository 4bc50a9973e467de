namespace vexa_anim.playable;

/// <summary>
/// Where an effect of a timeline shows: on its actor, unless it has a point of the world and is not told to attach.
/// </summary>
internal readonly record struct EffectPlacement(bool Attaches, Vector3 Point, Vector3 AttachOffset)
{
    /// <summary>Activates a copy and puts it in its place.</summary>
    /// <param name="pointOffset">Moves a fixed point.</param>
    public SceneObject Place(SceneObject effect, Behaviour? actor, Vector3 pointOffset)
    {
        effect.SetActive(true);

        bool isFixed = !Attaches && Point != Vector3.Zero;
        if (isFixed)
            effect.Transform.Position = Point + pointOffset;
        if (!effect.TryGet(out AttachmentEffect? attachment))
            return effect;

        attachment.setPointMode(isFixed);
        if (!isFixed)
        {
            attachment.posOffSet = AttachOffset;
            attachment.SetTarget(actor);
        }

        return effect;
    }
}

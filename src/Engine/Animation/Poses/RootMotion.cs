namespace Vexa.Engine;

/// <summary>
/// Adds up how far a step's clips moved and turned their root, to move the object by as much from wherever it is.
/// </summary>
internal sealed class RootMotion
{
    private Vector3 _travel;
    private Quaternion _turn = Quaternion.Identity;

    public static bool IsMovedBy(ClipCurve curve) =>
        curve.Path.Length == 0 && (curve.Property == AnimatedProperty.Position || curve.Property == AnimatedProperty.Rotation);

    public void Add(AnimationClip clip, in ClipStretch stretch, float weight)
    {
        float from = clip.TimeAt(stretch.From, stretch.Loops), to = clip.TimeAt(stretch.To, stretch.Loops);
        int wraps = stretch.Loops ? Maths.FloorToInt(stretch.To) - Maths.FloorToInt(stretch.From) : 0;
        (float leave, float enter) = wraps > 0 ? (clip.Length, 0f) : (0f, clip.Length);
        for (int i = 0; i < Math.Abs(wraps); i++, from = enter)
            Add(clip, from, leave, weight);
        Add(clip, from, to, weight);
    }

    public void Apply(Transform root)
    {
        root.LocalPosition += root.LocalRotation * (_travel * root.LocalScale);
        root.LocalRotation = (root.LocalRotation * _turn).Normalized;
        (_travel, _turn) = (Vector3.Zero, Quaternion.Identity);
    }

    private void Add(AnimationClip clip, float from, float to, float weight)
    {
        Vector3 travel = Vector3.Zero;
        Quaternion before = Quaternion.Identity, after = Quaternion.Identity;
        foreach (ClipCurve curve in clip.Curves)
        {
            if (!IsMovedBy(curve))
                continue;
            if (curve.Property == AnimatedProperty.Position)
                travel = curve.Evaluate(to) - curve.Evaluate(from);
            else
                (before, after) = (curve.Evaluate(from).ToRotation(), curve.Evaluate(to).ToRotation());
        }

        // Both are taken relative to where the clip's root faced, which stands for where the object faces.
        Quaternion undoFacing = Quaternion.Inverse(before);
        _travel += _turn * (undoFacing * travel) * weight;
        _turn *= Quaternion.Slerp(Quaternion.Identity, undoFacing * after, weight);
    }
}

namespace Vexa.Middleware.Rigging;

/// <summary>
/// Remembers bones before a solver moves them. A bone that no clip poses would otherwise take each frame's correction on top of
/// the last one.
/// </summary>
internal sealed class PoseBackup
{
    private readonly List<(Transform Bone, Vector3 Position, Quaternion Rotation)> _saved = [];

    public void Save(Transform bone) => _saved.Add((bone, bone.LocalPosition, bone.LocalRotation));

    /// <summary>Puts the bones back and forgets them.</summary>
    public void Restore()
    {
        for (int i = _saved.Count - 1; i >= 0; i--)
        {
            var (bone, position, rotation) = _saved[i];
            if (bone != null)
                (bone.LocalPosition, bone.LocalRotation) = (position, rotation);
        }

        _saved.Clear();
    }
}

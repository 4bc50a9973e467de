/// <summary>Lets a copy of one of the game's own models play the part of a timeline's placeholder actor.</summary>
public sealed class TimelineHelp : Behaviour
{
    private readonly List<SceneObject> _replaceObjList = [];
    private TimelineDirector? _pd;

    /// <summary>The heading of a direction in degrees: 0 along +z, 90 along +x, -90 along -x.</summary>
    [Script]
    public static float GetAngle(Vector3 dir)
    {
        Vector3 level = (dir with { Y = 0 }).Normalized;
        float angle = Vector3.Angle(level, Vector3.Forward);
        return level.X < 0 ? -angle : angle;
    }

    /// <summary>As <see cref="ReplaceByName"/>, but the earlier copies go.</summary>
    [Script]
    public void ReplaceObj(SceneObject? target, string? replaceName, string? parentName)
    {
        if (target == null)
        {
            EngineLog.Error("ReplaceObj target is null");
        }
        else if (string.IsNullOrEmpty(replaceName))
        {
            EngineLog.Error("replaceName is null");
        }
        else if (string.IsNullOrEmpty(parentName))
        {
            EngineLog.Error("parentName is null");
        }
        else
        {
            if (_pd == null)
                _pd = Get<TimelineDirector>();
            ClearReplaceObj();
            ReplaceByName(target, replaceName, parentName);
        }
    }

    /// <summary>
    /// Binds the tracks whose names contain <paramref name="replaceName"/> to a new copy under the named child.
    /// </summary>
    [Script]
    public bool ReplaceByName(SceneObject? target, string replaceName, string parentName)
    {
        if (target == null || _pd == null || Transform.Find(parentName).OrNull() is not { } parent)
            return false;

        List<TimelineTrack> tracks = DismissPlaceholders(_pd, replaceName);
        if (tracks.Count == 0)
            return false;

        SceneObject copy = MakeActor(target, parent);
        foreach (TimelineTrack track in tracks)
        {
            _pd.SetBinding(track, copy);
            EngineLog.Info($"SetGenericBinding {track.Name} {copy.Name}");
        }

        return true;
    }

    [Script]
    public void ClearReplaceObj()
    {
        foreach (SceneObject copy in _replaceObjList)
            Destroy(copy);
        _replaceObjList.Clear();
    }

    /// <summary>Gives the skinned renderers of a copy the property blocks of their originals.</summary>
    [Script]
    public void CopyMaterialParam(SceneObject src, SceneObject dest)
    {
        var block = new PropertyBlock();
        SkinnedMeshRenderer[] originals = src.GetAllInChildren<SkinnedMeshRenderer>();
        SkinnedMeshRenderer[] copies = dest.GetAllInChildren<SkinnedMeshRenderer>();
        for (int i = 0; i < Math.Min(originals.Length, copies.Length); i++)
        {
            originals[i].GetPropertyBlock(block);
            copies[i].SetPropertyBlock(block);
        }
    }

    protected override void OnCreate() => _pd = Get<TimelineDirector>();

    [Script]
    protected override void OnDestroy() => ClearReplaceObj();

    /// <summary>Hides the actors of the matching tracks, and returns those tracks.</summary>
    private static List<TimelineTrack> DismissPlaceholders(TimelineDirector director, string replaceName)
    {
        List<TimelineTrack> matches = [];
        foreach (TimelineTrack track in director.Timeline == null ? [] : director.Timeline.OutputTracks)
        {
            EngineLog.Info("PlayableBinding: " + track.Name);
            if (!track.Name.Contains(replaceName, StringComparison.Ordinal))
                continue;

            EngineLog.Info("find " + track.Name);
            matches.Add(track);
            if (director.GetBinding(track).OrNull() is Animator placeholder)
                placeholder.SceneObject.SetActive(false);
        }

        return matches;
    }

    private SceneObject MakeActor(SceneObject model, Transform parent)
    {
        SceneObject copy = Instantiate(model, Vector3.Zero, Quaternion.Identity);
        CopyMaterialParam(model, copy);
        _replaceObjList.Add(copy);

        // From here on only the timeline moves it, also off screen.
        if (copy.TryGet(out Animator? animator))
            (animator.AppliesRootMotion, animator.Controller, animator.Culling) = (false, null, AnimationCulling.AlwaysAnimate);

        Transform node = copy.Transform;
        node.SetParent(parent);
        (node.LocalPosition, node.LocalRotation, node.LocalScale) = (Vector3.Zero, Quaternion.Identity, Vector3.One);
        return copy;
    }
}

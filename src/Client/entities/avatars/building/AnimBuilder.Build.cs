/*
 * Turns a loaded bundle into scene objects, spread over frames by a coroutine. Build waits for its
 * turn and for the bundle, has an AnimBuilderJob choose the items, then gets a framework and one
 * part per item, taking matching objects from the previous build before making new ones. Results
 * gather in the builder's framework and part list, which stay under the hidden root until Attach.
 * New objects belong to this builder at once, while reused ones keep the previous owner until
 * Attach.
 */
using System.Collections;
using standard;
using Vexa.Middleware.Rigging;

namespace vexa_anim;

// Making the objects, which wait out of sight until they are attached.
public sealed partial class AnimBuilder
{
    /// <summary>Below this loading speed, a build makes one part a frame.</summary>
    private const int AtOnceSpeed = 400;

    private static readonly string[] s_skirt_filter = ["_back01", "_front01", "_left01", "_right01"];
    private static readonly ProfilerSampler s_job_sampler = new("AnimBuilder.Build.Job");
    private static readonly ProfilerSampler s_framework_sampler = new("AnimBuilder.Build.Framework");
    private static readonly ProfilerSampler s_part_sampler = new("AnimBuilder.Build.Part");

    /// <summary>
    /// Frame in which a builder last took its turn, shared by all builders; -1 matches no frame, so
    /// the first never waits.
    /// </summary>
    private static int s_last_buid_fc = -1;

    private static Transform NewGoRoot => AnimUtils.HideRoot.Transform;

    /// <summary>
    /// Copies what lies below src but not src itself, so components on src are left behind.
    /// </summary>
    public static void CopyFirstChildren(Transform dst, Transform src)
    {
        foreach (Transform child in src.Children)
            EngineObject.Instantiate(child.SceneObject, dst).Name = child.Name;
    }

    /// <summary>The routine that builds. Of all builders, one starts it in a frame. A failure ends it with <see cref="Error"/> set.</summary>
    /// <param name="prev">The build that this one is to replace.</param>
    [Script]
    public IEnumerator Build(EditorLog? log, AnimBuilder? prev)
    {
        // If three builders start in frame 10, the first goes on at once, the second in frame 11
        // and the third in frame 12.
        while (s_last_buid_fc == AppTime.frameCount)
            yield return null;
        s_last_buid_fc = AppTime.frameCount;

        // A release sets the bundle to null, which also ends this wait; the check below then fails
        // the build.
        while (_bundle is { IsDone: false })
            yield return null;

        if (_bundle is not { Error: null } || _bundle.Framework.OrNull() is not { } skeleton)
        {
            // The builder's own error comes first, so a released build reports that and not a
            // missing framework.
            Fail(_error ?? _bundle?.Error ?? $"Build, no framework! fw:{_config[PartSlot.Framework]}", log);
            yield break;
        }

        var job = new AnimBuilderJob();
        using (s_job_sampler.Measure())
            job.Build(_config, _bundle, log);

        // A framework is reused only if it still exists and comes from the same template name. Its
        // owner is not changed here, so releasing the previous builder before Attach destroys it.
        _fw = prev is not null && prev._fw != null && prev._fw.Info.fname == skeleton.fname ? prev._fw : BuildFramework(log);
        for (int i = 0; i < job.item_list.Count; i++)
        {
            // Select stamps slot and part on the shared item again, because another job may have
            // changed them during a yield. Only new parts cost a frame: at speed 300, ten items
            // with six reused yield four times; at 400 or more there is no yield.
            if (AddPart(job.Select(i), job, prev, log) && _speed < AtOnceSpeed)
                yield return null;

            // The hidden root goes with its scene.
            if (_fw == null || _all_parts.Exists(static part => part == null))
            {
                Fail(_error ?? "Build, the objects were destroyed!", log);
                yield break;
            }
        }

        // Comes after the loop because it looks for the body among the finished parts.
        ConfigSpringBones();
    }

    /// <summary>A new framework, which this builder owns.</summary>
    public AnimFramework BuildFramework(EditorLog? log)
    {
        using var scope = s_framework_sampler.Measure();
        // Build has checked this beforehand; any other caller must wait for the bundle or get the
        // exception.
        FrameworkInfo template = _bundle?.Framework.OrNull() ?? throw new InvalidOperationException("The bundle has no framework.");
        FrameworkInfo info = EngineObject.Instantiate(template, NewGoRoot);
        Park(info.SceneObject, "fw=" + template.fname, ObjLayer.Object);

        AnimFramework fw = AnimFramework.AddTo(info);
        fw.Owner = this;
        return fw;
    }

    /// <summary>A new part for a selected item, which this builder owns. Null, and logged, if its template is incomplete.</summary>
    public AnimPartBase? BuildPart(ItemInfo item, EditorLog? log)
    {
        using var scope = s_part_sampler.Measure();
        // Only the custom branch can give null; is_dynbone wins when both flags are set.
        AnimPartBase? part = item.is_dynbone ? CreateCustomPart(item)
            : item.is_anim ? new SceneObject().Add<AnimPartAmimShared>()
            : CreateStaticPart(item);
        if (part == null)
            return null;

        bool is_detail = part.OrNull() is AnimPartStatic && item.part.OrNull() is { part_name: "face" };
        Park(part.SceneObject, $"{SlotDefs.NameOf(item.slot)}={item.pname}", is_detail ? ObjLayer.ObjectDetail : ObjLayer.Object);
        part.Owner = this;
        part.Init(this, item, log);
        return part;
    }

    /// <summary>Gives the framework the skirt of the body, disabled.</summary>
    public void ConfigSpringBones()
    {
        if (_fw != null && _all_parts.Find(static part => part.SlotId == (int)PartSlot.Body).OrNull()?.PartInfo.OrNull() is { } body)
            _fw.SkirtBone = ConfigSpringBone(_fw.SkirtBone, body.skirt_bone, "body", s_skirt_filter);
    }

    /// <param name="inst">The framework's spring, if it has one already.</param>
    /// <param name="cfg">The settings; without them the spring is only disabled.</param>
    public SpringBone? ConfigSpringBone(SpringBone? inst, SpringBone? cfg, string bname, string[] filter)
    {
        if (cfg != null && _fw != null)
        {
            // A reused framework may already carry a spring, which is then overwritten instead of
            // doubled.
            if (inst == null)
                inst = _fw.SceneObject.Add<SpringBone>();
            inst.CopySettings(cfg);
            (inst.Root, inst.ChildFilter) = (AnimUtils.FindBone(_fw.Info, bname), filter);
        }

        if (inst != null)
            inst.Enabled = false;
        return inst;
    }

    private static void Park(SceneObject go, string name, ObjLayer layer)
    {
        (go.Name, go.Layer) = (name, (int)layer);
        AnimUtils.MoveToHidePos(go.Transform, change_parent: true);
    }

    private static AnimPartBase? CreateCustomPart(ItemInfo item)
    {
        // The template must have a child named "framework" with a FrameworkBase on it; only that
        // child is copied.
        if (item.part == null || item.part.Transform.Find("framework").OrNull() is not { } skeleton || skeleton.Get<FrameworkBase>() == null)
        {
            EngineLog.Error($"BuildPart, the part has no framework of its own! item:{item.pname}");
            return null;
        }

        SceneObject go = EngineObject.Instantiate(skeleton.SceneObject);
        if (item.slot == PartSlot.Glove)
            go.Add<AnimPartAnimCustomGlove>();
        return AnimUtils.IsToolSlot(item.slot) ? go.Add<AnimPartAnimCustomWeapon>() : go.Add<AnimPartAnimCutomDynBone>();
    }

    private static AnimPartStatic CreateStaticPart(ItemInfo item)
    {
        var go = new SceneObject();
        if (item.part != null)
            CopyFirstChildren(go.Transform, item.part.Transform);
        return go.Add<AnimPartStatic>();
    }

    /// <returns>Whether a part had to be made.</returns>
    private bool AddPart(ItemInfo item, AnimBuilderJob job, AnimBuilder? prev, EditorLog? log)
    {
        // Both the item and the slot must match, since one item can be shown in different slots.
        // The part then stands in both builders' lists, and Owner decides which release destroys
        // it.
        AnimPartBase? reused = prev?._all_parts.Find(part => part != null && part.Item == item && part.SlotId == (int)item.slot);
        AnimPartBase? added = reused != null ? reused : BuildPart(item, log);
        if (added == null)
            return false;

        // Applies to reused parts too, as other gloves or shoes change which body nodes are
        // hidden.
        if (item.has_cover)
            added.SetCover(job.HasCover, job.Covers);
        _all_parts.Add(added);
        return reused == null;
    }

    /// <summary>
    /// Only records the failure; the coroutine must end itself afterwards.
    /// </summary>
    private void Fail(string error, EditorLog? log)
    {
        EngineLog.Error(_error = error);
        log?.HasError = true;
    }
}

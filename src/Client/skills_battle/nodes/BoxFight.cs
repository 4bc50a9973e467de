namespace vexa_anim.playable;

/// <summary>A hit volume. While it holds colliders, it tells the skill's context ten times a second.</summary>
public sealed class BoxFight : ProgramNode, ITriggerListener
{
    private const float ReportPeriod = 0.1f;

    // What these mean is up to the context.
    public int Group;
    public float CoolTime = 10;

    /// <summary>It reports only through <see cref="InvokeBoxFight"/>.</summary>
    public bool UseDoFight;

    [NotStored] public List<Collider> list = [];
    [NotStored] public BoxFightExtra? extra;

    /// <summary>For the context to set. Each activation clears it.</summary>
    [NotStored] public bool _has_do_fight;

    private float _time_next;

    public void InvokeBoxFight()
    {
        if (list.Count > 0)
            Player?.PlaySkill?.OnBoxFight(this);
    }

    public void OnTriggerEnter(Collider other) => list.Add(other);

    public void OnTriggerExit(Collider other) => list.Remove(other);

    protected override void OnCreate() => SceneObject.Layer = (int)ObjLayer.Box;

    protected override void OnEnable()
    {
        list.Clear();
        _has_do_fight = false;
    }

    protected override void OnLateUpdate()
    {
        if (UseDoFight || Time.Now < _time_next)
            return;

        _time_next = Time.Now + ReportPeriod;
        InvokeBoxFight();
    }

    protected override void OnDisable() => list.Clear();
}

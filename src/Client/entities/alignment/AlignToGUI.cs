namespace vexa_anim;

/// <summary>Hands its subjects, late in each frame, to whoever places them in the user interface.</summary>
public sealed class AlignToGUI : Behaviour
{
    public Action<Subject>? align2ui;
    public Subject[] subjects = [];

    protected override void OnLateUpdate()
    {
        foreach (Subject subject in subjects)
            align2ui?.Invoke(subject);
    }

    protected override void OnDestroy() => align2ui = null;

    /// <summary>An object, and the place on a widget where it belongs.</summary>
    [Stored]
    public sealed class Subject
    {
        public Transform? transform;
        public TextAnchor anchor;
        public string? lightPath;
        public Vector2 offset;
    }
}

namespace standard;

/// <summary>A request for a smaller physics step. The smallest enabled one wins; with none, the original step returns.</summary>
public sealed class FixedUpdateControl(float dt) : IDisposable
{
    private static readonly List<FixedUpdateControl> s_list = [];
    private static float? s_saved_dt;

    private readonly float _dt = dt;
    private bool _in_list;

    public static void Apply()
    {
        float step = s_saved_dt ??= Time.FixedStep;
        foreach (var request in s_list)
            step = Math.Min(step, request._dt);
        Time.FixedStep = step;
    }

    public void Enable()
    {
        if (_in_list)
            return;

        _in_list = true;
        s_list.Add(this);
        Apply();
    }

    public void Disable()
    {
        if (!_in_list)
            return;

        _in_list = false;
        s_list.Remove(this);
        Apply();
    }

    public void Dispose() => Disable();
}

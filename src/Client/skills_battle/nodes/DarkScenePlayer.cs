using standard;

namespace vexa_anim.playable;

/// <summary>Fades the light on its object down while any <see cref="DarkScene"/> is active, and back up after the last.</summary>
public sealed class DarkScenePlayer : Behaviour
{
    /// <summary>In intensity per second.</summary>
    public float speed = 10;

    public float dst_intensity = 0.1f;

    private readonly List<DarkScene> _list = [];
    private Light? _light;
    private float _init_intensity;

    public void Add(DarkScene node)
    {
        _list.Add(node);
        Enabled = true;
    }

    public void Remove(DarkScene node)
    {
        if (_list.Remove(node))
            Enabled = true;
    }

    protected override void OnCreate()
    {
        if (SceneObject.TryGet(out _light))
            _init_intensity = _light.Intensity;
    }

    protected override void OnLateUpdate()
    {
        if (Time.Delta <= 0 || _light == null)
            return;

        float goal = _list.Count > 0 ? dst_intensity : _init_intensity;
        _light.Intensity = MathUtils.Near(_light.Intensity, goal, Time.Delta * speed);
        Enabled = _light.Intensity != goal;
    }
}

namespace standard;

/// <summary>Watches the animator of its tree and reports each layer's first state and every change.</summary>
public sealed class AnimatorStateChangeEvent : Behaviour
{
    /// <summary>Gets the layer and the hash of the state's name.</summary>
    [Script] public Action<int, int>? OnStateChangeEvent;

    private readonly Dictionary<int, int> _lastActionName = [];
    private Animator? _ani;

    [Script]
    public void autoGetAnimator()
    {
        if (_ani != null)
            return;

        _ani = SceneObject.GetComponentInChildrenEx<Animator>();
        _lastActionName.Clear();
    }

    protected override void OnCreate() => autoGetAnimator();

    protected override void OnUpdate()
    {
        if (_ani == null)
        {
            autoGetAnimator();
            return;
        }

        for (int layer = 0; layer < _ani.LayerCount; layer++)
        {
            int state = _ani.GetCurrentState(layer).NameHash;
            if (_lastActionName.TryGetValue(layer, out int last) && last == state)
                continue;

            _lastActionName[layer] = state;
            OnStateChangeEvent?.Invoke(layer, state);
        }
    }
}

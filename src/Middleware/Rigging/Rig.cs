namespace Vexa.Middleware.Rigging;

/// <summary>
/// A layer of constraints on top of the animation: those below its object, in the order of the tree. It runs before anything
/// else that is late in the frame, so whatever follows a bone sees it aimed. Disabling it gives the bones back.
/// </summary>
[UpdateOrder(-1000)]
public sealed class Rig : Behaviour
{
    private readonly List<AimConstraint> _constraints = [];

    [field: Stored]
    public float Weight { get; set; } = 1;

    /// <summary>Takes in the constraints that were added since it was enabled.</summary>
    public void Refresh()
    {
        UndoAll();
        _constraints.Clear();
        GetAllInChildren(_constraints, includeInactive: true);
    }

    protected override void OnEnable() => Refresh();

    protected override void OnLateUpdate()
    {
        UndoAll();
        foreach (AimConstraint constraint in _constraints)
        {
            if (constraint.IsActiveAndEnabled)
                constraint.Apply(Weight);
        }
    }

    protected override void OnDisable() => UndoAll();

    private void UndoAll()
    {
        for (int i = _constraints.Count - 1; i >= 0; i--)
            _constraints[i].Undo();
    }
}

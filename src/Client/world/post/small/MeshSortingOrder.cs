/// <summary>Has the renderer beside it drawn after the others of its queue.</summary>
public sealed class MeshSortingOrder : Behaviour
{
    private const int Order = 1000;

    protected override void OnCreate() => Lift();

    protected override void OnEnable() => Lift();

    private void Lift() => Get<Renderer>().OrNull()?.SortingOrder = Order;
}

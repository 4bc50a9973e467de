/// <summary>Turns its object to the current camera just before a camera on that object culls.</summary>
public sealed class BillboardBehaviour : Behaviour, ICameraListener
{
    public void OnPreCull() => SpriteAnim.LookAtCamera(Transform);
}

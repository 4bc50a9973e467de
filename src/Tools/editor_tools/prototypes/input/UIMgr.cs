/// <summary>Holds the UI camera of a prototype's scene.</summary>
public sealed class UIMgr : Behaviour
{
    public static UIMgr? Instance;

    public Camera? uiCamera;

    protected override void OnCreate() => Instance = this;
}

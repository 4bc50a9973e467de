/// <summary>Put into a scene to have the overdraw measured from then on.</summary>
public sealed class OverdrawControler : Behaviour
{
    protected override void OnStart()
    {
        SceneObject.KeepAcrossScenes();
        OverdrawMonitor.Instance.Touch();
    }
}

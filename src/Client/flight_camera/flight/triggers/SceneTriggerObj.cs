using System.Globalization;
using standard;

/// <summary>A sphere that tells the scripts once when the player flies into it. Its object's name is its id, a number.</summary>
[Script]
public sealed class SceneTriggerObj : Behaviour, ITriggerListener
{
    private SphereCollider? sphereCollider;
    private bool isCanTrigger;

    /// <summary>Adds a sphere and arms the trigger, also after it has fired.</summary>
    public void initTrigger(float radius)
    {
        SceneObject.SetLayerRecursively((int)ObjLayer.Object);
        sphereCollider = SceneObject.Add<SphereCollider>();
        (sphereCollider.IsTrigger, sphereCollider.Radius) = (true, radius);
        isCanTrigger = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!isCanTrigger || other.SceneObject.Layer != (int)ObjLayer.CharacterController)
            return;

        log(other);
        LuaDispatcher.instance.dispatchEvent(EventName.OnSceneObjTrigerEnter, int.Parse(Name, CultureInfo.InvariantCulture));
        isCanTrigger = false;
    }

    public void log(object? obj) => EngineLog.Info($"{obj}");
}

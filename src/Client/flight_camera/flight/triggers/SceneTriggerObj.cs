using System.Globalization;
using standard;

/// <summary>A sphere that tells the scripts once when the player flies into it. Its object's name is its id, a number.</summary>
[Script]
public sealed class SceneTriggerObj : Behaviour, ITriggerListener
{
    private SphereCollider? _sphereCollider;
    private bool _isCanTrigger;

    /// <summary>Adds a sphere and arms the trigger, also after it has fired.</summary>
    public void initTrigger(float radius)
    {
        SceneObject.SetLayerRecursively((int)ObjLayer.Object);
        _sphereCollider = SceneObject.Add<SphereCollider>();
        (_sphereCollider.IsTrigger, _sphereCollider.Radius) = (true, radius);
        _isCanTrigger = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!_isCanTrigger || other.SceneObject.Layer != (int)ObjLayer.CharacterController)
            return;

        log(other);
        LuaDispatcher.Instance.DispatchEvent(EventName.OnSceneObjTrigerEnter, int.Parse(Name, CultureInfo.InvariantCulture));
        _isCanTrigger = false;
    }

    public void log(object? obj) => EngineLog.Info($"{obj}");
}

using standard;

namespace vexa_anim;

/// <summary>Destroys its object once the owner no longer holds it as the current one.</summary>
public sealed class AppearChecker : Behaviour
{
    private Func<bool>? _check;

    public static AppearChecker AddWatcher<T>(T component, Func<T?> getCurrent) where T : Component
    {
        var checker = component.SceneObject.Add<AppearChecker>();
        checker._check = () => component != null && component == getCurrent();
        return checker;
    }

    protected override void OnUpdate()
    {
        if (_check?.Invoke() != true)
            objcleaner.Destroy(SceneObject);
    }
}

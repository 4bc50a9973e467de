namespace SDK;

/// <summary>The SDK of a build that has none.</summary>
public sealed class SDK_Editor : SDKBase
{
    public DefaultSdk? Receiver { get; private set; }

    public override void OnInit(SceneObject sdkgo, DefaultSdk ins)
    {
        Receiver = ins;
        EngineLog.Info($"SDK_Editor init:{sdkgo.Name}");
    }
}

namespace Vexa.Engine;

/// <summary>The ears of the game. Of several, the one enabled last hears; while none is enabled, all is silent.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => AudioModule.Current.Listeners.Add(this);

    protected override void OnDisable() => AudioModule.Current.Listeners.RemoveReference(this);
}

namespace Vexa.Middleware.PostStack;

/// <summary>A base for an effect that sits on a camera by itself, and switches itself off if its shaders cannot run.</summary>
[Requires(typeof(Camera))]
public abstract class ImageEffect : Behaviour, IImageEffect
{
    public bool IsSupported { get; private set; } = true;

    protected Camera? Camera { get; private set; }

    public abstract void OnRenderImage(RenderTexture source, RenderTexture? destination);

    /// <summary>Makes the materials, and says whether the effect can run.</summary>
    public abstract bool CheckResources();

    protected override void OnCreate()
    {
        Camera = SceneObject.Get<Camera>();
        CheckResources();
    }

    /// <summary>A material that the caller owns; or null, a warning and the end of the effect.</summary>
    protected Material? CreateCheckedMaterial(Shader? shader)
    {
        if (shader != null && shader.IsSupported)
            return new Material(shader) { HideFlags = HideFlags.HiddenAndTransient };

        EngineLog.Warning($"{GetType().Name} on '{Name}' is switched off: its shader is missing or not supported.");
        IsSupported = Enabled = false;
        return null;
    }
}

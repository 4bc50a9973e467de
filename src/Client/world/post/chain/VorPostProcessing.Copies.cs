using System.Reflection;

// Chains for cameras that draw into textures, with the settings that the scene gave the main camera's.
public sealed partial class VorPostProcessing
{
    /// <summary>
    /// Gives a camera a chain of its own with this chain's settings, as the scene's file or the scripts left them, switched on
    /// and built at once where this one is. The scripts' <see cref="instance"/> stays this chain.
    /// </summary>
    public VorPostProcessing CopyTo(Camera camera)
    {
        VorPostProcessing? scripts = instance;
        var copy = camera.SceneObject.Add<VorPostProcessing>();
        instance = scripts;
        foreach (FieldInfo field in StoredFields.Of(typeof(VorPostProcessing)))
        {
            if (field.DeclaringType == typeof(VorPostProcessing))
                field.SetValue(copy, field.GetValue(this));
        }

        if (_finalMaterial == null)
            return copy;

        copy.Enabled = Enabled;
        copy.shaderInitedHandler();
        return copy;
    }
}

/// <summary>A second camera, rendered by hand, that draws the things on one layer white on black as a first one sees them.</summary>
internal static class MaskCamera
{
    public const string ShaderName = "Client/Camera/RenderTexBloom";

    public static Camera Create(string name, Camera viewer, string layer, Shader? shader)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(viewer.Transform, false);
        holder.Transform.LocalScale = Vector3.Zero;

        var camera = holder.Add<Camera>();
        camera.Enabled = false;
        camera.CullingMask = 1 << Layers.Find(layer);
        (camera.ClearMode, camera.BackgroundColor, camera.AllowMsaa) = (ClearMode.Color, Color.Black, false);
        camera.SetReplacementShader(shader, "RenderType");
        CopyLens(viewer, camera);
        return camera;
    }

    public static void CopyLens(Camera from, Camera to)
    {
        (to.IsOrthographic, to.OrthographicSize, to.FieldOfView) = (from.IsOrthographic, from.OrthographicSize, from.FieldOfView);
        (to.NearPlane, to.FarPlane, to.FitWidthBelowAspect) = (from.NearPlane, from.FarPlane, from.FitWidthBelowAspect);
    }

    /// <summary>A mask for the present screen, with its sides divided.</summary>
    public static RenderTextureSpec SpecOf(int downScale, RenderTextureFormat format)
    {
        int divisor = Math.Max(1, downScale);
        return new RenderTextureSpec(Math.Max(1, Screen.Width / divisor), Math.Max(1, Screen.Height / divisor), 0, format);
    }

    public static void Destroy(Camera? camera)
    {
        if (camera == null)
            return;
        camera.TargetTexture = null;
        EngineObject.DestroyImmediate(camera.SceneObject);
    }
}

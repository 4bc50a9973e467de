/// <summary>The geometry of looking through a flat mirror, and the cameras that do so.</summary>
public static class PlanarReflection
{
    /// <summary>Where mirrors and water lie, which never show in one another.</summary>
    private const int WaterLayer = 4;

    private static readonly PropertyKey s_reflection = "_ReflectionTex";

    /// <summary>A hidden camera that is rendered by hand.</summary>
    public static Camera CreateCamera(string name, Transform place)
    {
        var holder = new SceneObject(name) { HideFlags = HideFlags.HiddenAndTransient };
        holder.Transform.SetPositionAndRotation(place.Position, place.Rotation);
        // UpdateCameraModes later fills this skybox from the viewer's.
        holder.Add<Skybox>();
        var camera = holder.Add<Camera>();
        // ReflectionImage calls Render itself, so the engine must not draw this camera on its own
        // as well.
        camera.Enabled = false;
        return camera;
    }

    /// <summary>Puts a camera behind the mirror, with the mirror as its near plane.</summary>
    public static void Aim(Camera camera, Camera viewer, MirrorBase mirror)
    {
        UpdateCameraModes(viewer, camera);
        (Vector3 position, Vector3 normal) = (mirror.Transform.Position, mirror.Transform.Up);
        // The offset moves the mirroring plane along the normal: a mirror facing up at height 3
        // with an offset of 0.07 gives (0, 1, 0, -3.07), which is the plane at height 3.07.
        var plane = new Vector4(normal.X, normal.Y, normal.Z, -Vector3.Dot(normal, position) - mirror.m_ClipPlaneOffset);
        CalculateReflectionMatrix(out Matrix4x4 reflection, plane);

        camera.ViewMatrix = viewer.ViewMatrix * reflection;
        // The view matrix has to be set before this, because CameraSpacePlane reads it from the
        // camera. The oblique near plane cuts away what lies behind the mirror, which would
        // otherwise block the view.
        camera.ProjectionMatrix =
            viewer.GetObliqueProjection(CameraSpacePlane(camera, position, normal, 1, mirror.m_ClipPlaneOffset));
        camera.Transform.Position = reflection.TransformPoint(viewer.Transform.Position);
        camera.Transform.EulerAngles = viewer.Transform.EulerAngles with { X = 0 };
        camera.CullingMask = mirror.m_ReflectLayers & ~(1 << WaterLayer);
    }

    /// <summary>
    /// Subtracts twice the distance to the plane along its normal, so the normal must have length
    /// 1. For the plane (0, 1, 0, -3) the second row becomes (0, -1, 0, 6), which takes a height of
    /// 5 to 1.
    /// </summary>
    public static void CalculateReflectionMatrix(out Matrix4x4 reflectionMat, Vector4 plane)
    {
        reflectionMat = Matrix4x4.Identity;
        reflectionMat.SetRow(0, reflectionMat.GetRow(0) - 2 * plane.X * plane);
        reflectionMat.SetRow(1, reflectionMat.GetRow(1) - 2 * plane.Y * plane);
        reflectionMat.SetRow(2, reflectionMat.GetRow(2) - 2 * plane.Z * plane);
    }

    public static Vector4 CameraSpacePlane(Camera camera, Vector3 pos, Vector3 normal, float sideSign, float clipPlaneOffset)
    {
        Matrix4x4 view = camera.ViewMatrix;
        // The point is shifted by the same offset as the plane in Aim, so that clipping and
        // mirroring agree.
        Vector3 point = view.TransformPoint(pos + normal * clipPlaneOffset);
        Vector3 facing = view.TransformVector(normal).Normalized * sideSign;
        return new Vector4(facing.X, facing.Y, facing.Z, -Vector3.Dot(point, facing));
    }

    public static void UpdateCameraModes(Camera src, Camera? dest)
    {
        if (dest == null)
            return;

        (dest.ClearMode, dest.BackgroundColor, dest.Aspect) = (src.ClearMode, src.BackgroundColor, src.Aspect);
        MaskCamera.CopyLens(src, dest);
        // A viewer with no skybox, or with one that has no material, turns the copy's skybox off.
        // In other clear modes the skybox is left as it was.
        if (src.ClearMode == ClearMode.Sky && dest.Get<Skybox>().OrNull() is { } sky)
        {
            sky.Material = src.Get<Skybox>().OrNull()?.Material;
            sky.Enabled = sky.Material != null;
        }
    }

    /// <summary>Hands a reflection to a renderer and keeps its other overrides. The block is scratch space.</summary>
    public static void Show(Renderer renderer, Texture? reflection, PropertyBlock block)
    {
        if (reflection == null)
            return;
        // SetPropertyBlock replaces the renderer's whole block, so the present values are read
        // first and only the texture is changed.
        renderer.GetPropertyBlock(block);
        block.SetTexture(s_reflection, reflection);
        renderer.SetPropertyBlock(block);
    }
}

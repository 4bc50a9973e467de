using System.IO;

namespace Vexa.Client.Tests;

/// <summary>Short ways to put effects in front of a camera.</summary>
internal static class EffectStage
{
    /// <summary>A main camera that looks at the origin, on black.</summary>
    public static Camera AddCamera(Vector3 position)
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainTag }.Add<Camera>();
        (camera.ClearMode, camera.BackgroundColor, camera.Transform.Position) = (ClearMode.Color, Color.Black, position);
        camera.Transform.LookAt(Vector3.Zero);
        return camera;
    }

    /// <summary>A material of one of the sample's shaders, such as "effect/effect_add".</summary>
    public static Material SampleMaterial(string shader, Color color) =>
        new(Shader.Parse(File.ReadAllText(Repository.PathOf($"content/lib/{shader}.shader")))) { Color = color };

    public static LineRenderer AddLine(float width = 0.1f, Material? material = null)
    {
        var line = new SceneObject("line").Add<LineRenderer>();
        line.StartWidth = line.EndWidth = width;
        if (material != null)
            line.SharedMaterial = material;
        return line;
    }

    public static Transform AddAt(Vector3 position, Transform? parent = null, string name = "object")
    {
        var transform = new SceneObject(name).Transform;
        transform.SetParent(parent);
        transform.LocalPosition = position;
        return transform;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, but it is {actual}.");
}

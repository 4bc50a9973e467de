using System.IO;
using vexa_scene;

namespace Vexa.Client.Tests;

/// <summary>Short ways to furnish a scene, with the game's own scene shaders.</summary>
internal static class Scenery
{
    /// <summary>
    /// A material of one of the scene shaders, named alone, or of another shader by its path from the content folder. Its
    /// includes are found as the importer finds them: beside it, else by their path from the content folder.
    /// </summary>
    public static Material MaterialOf(string shader, Color? color = null)
    {
        static string? ReadFile(string file) =>
            Repository.PathOf("content/" + file) is var path && File.Exists(path) ? File.ReadAllText(path) : null;

        string file = shader.Contains('/') ? shader : "lib/scene/" + shader, folder = Path.GetDirectoryName(file)!;
        string? Read(string include) => ReadFile($"{folder}/{include}") ?? ReadFile(include);
        var material = new Material(new Shader(ShaderSource.Parse(ReadFile(file + ".shader")!, shader, Read)));
        if (color is { } tint)
            material.Color = tint;
        return material;
    }

    /// <summary>Gives the client the game's dither pattern among its built-in resources.</summary>
    public static void InstallDither()
    {
        string file = Repository.PathOf("content/resources/effect/dither.png");
        new SourceFiles
        {
            { "resources/effect/dither.png", File.ReadAllBytes(file) },
            { "resources/effect/dither.png.meta", File.ReadAllText(file + ".meta") },
        }.UseAsResources();
    }

    public static Camera AddCamera(Vector3 position, Vector3 lookAt)
    {
        Camera camera = new SceneObject("Camera") { Tag = Camera.MainTag }.Add<Camera>();
        camera.Transform.Position = position;
        camera.Transform.LookAt(lookAt);
        (camera.ClearMode, camera.BackgroundColor) = (ClearMode.Color, Color.Black);
        return camera;
    }

    public static void AddSun() => new SceneObject("Sun").Add<Light>().Transform.EulerAngles = new Vector3(50, 30, 0);

    public static MeshRenderer Place(
        PrimitiveShape shape, Material? material = null, Vector3 position = default, Vector3? size = null)
    {
        SceneObject placed = Primitives.Create(shape, material);
        (placed.Transform.Position, placed.Transform.LocalScale) = (position, size ?? Vector3.One);
        return placed.Get<MeshRenderer>()!;
    }

    /// <summary>A collider whose top face has its middle at a point.</summary>
    public static BoxCollider Slab(ObjLayer layer, Vector3 top, Vector3 size, string name = "slab")
    {
        var slab = new SceneObject(name) { Layer = (int)layer }.Add<BoxCollider>();
        (slab.Transform.Position, slab.Center, slab.Size) = (top, Vector3.Down * (size.Y / 2), size);
        return slab;
    }

    public static GrassBlock Tufts(Vector3 position, int count) =>
        new() { pos = position, radius = 1, mtxs = [.. Enumerable.Repeat(Matrix4x4.Translate(position), count)] };
}

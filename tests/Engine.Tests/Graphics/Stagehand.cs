/*
 * Sets up small scenes for the drawing tests and reads back what was drawn. Cameras, lights and
 * shapes are made as scene objects, and their helpers return the component, so that a test can
 * adjust it before the frame is drawn. Shoot then steps the engine once and captures the picture,
 * while Read takes the pixels of a render texture instead.
 */
namespace Vexa.Engine.Tests;

/// <summary>Short ways to put things in front of a camera.</summary>
internal static class Stagehand
{
    /// <summary>
    /// The second argument is a point in the world, not a direction: a caller with a direction adds
    /// it to the position first.
    /// </summary>
    public static Camera AddCamera(Vector3 position, Vector3 lookAt)
    {
        var camera = new SceneObject("Camera").Add<Camera>();
        camera.Transform.Position = position;
        camera.Transform.LookAt(lookAt);
        return camera;
    }

    /// <summary>Looks along +z at the square from -1 to 1, on black.</summary>
    public static Camera AddFlatCamera()
    {
        // From z = -10, the far plane of 20 reaches z = 10. A test with a backdrop at z = 30, 40
        // away, has to raise it.
        var camera = AddCamera(new Vector3(0, 0, -10), Vector3.Zero);
        (camera.IsOrthographic, camera.OrthographicSize, camera.FarPlane) = (true, 1, 20);
        (camera.ClearMode, camera.BackgroundColor) = (ClearMode.Color, Color.Black);
        return camera;
    }

    public static Light AddSun(LightShadows shadows = LightShadows.None)
    {
        var sun = new SceneObject("Sun").Add<Light>();
        sun.Transform.EulerAngles = new Vector3(45, 50, 0);
        sun.Shadows = shadows;
        return sun;
    }

    /// <summary>
    /// The scale is the same on all axes; for a box with unequal sides, callers overwrite
    /// LocalScale through the returned renderer's transform.
    /// </summary>
    public static MeshRenderer Place(PrimitiveShape shape, Material material, Vector3 position = default, float scale = 1)
    {
        var placed = Primitives.Create(shape, material);
        placed.Transform.Position = position;
        placed.Transform.LocalScale = Vector3.One * scale;
        return placed.Get<MeshRenderer>()!;
    }

    /// <summary>A quad that fills the view of a flat camera.</summary>
    public static MeshRenderer Backdrop(Material material, float z = 0) =>
        Place(PrimitiveShape.Quad, material, new Vector3(0, 0, z), 2);

    public static Material Lit(Color color) => new(Shader.Find("Vexa/Lit")) { Color = color };

    public static Material Unlit(Color color, Texture? texture = null) =>
        new(Shader.Find("Vexa/Unlit")) { Color = color, MainTexture = texture };

    public static Material Blended(Color color) => new(Shader.Find("Vexa/Sprite")) { Color = color };

    /// <summary>A material whose fragment program is the one expression.</summary>
    public static Material Painting(string color, string directives = "", string declarations = "") =>
        new(Shader.Parse($"shader \"Test\"\n{directives}\n@fragment\n{declarations}\nvoid main() {{ o_color = {color}; }}"));

    /// <summary>Red and green in the bottom row, blue and white in the top row.</summary>
    public static Texture2D FourColors() =>
        new(new Bitmap(2, 2, [Color.Red, Color.Green, Color.Blue, Color.White])) { Filter = TextureFilter.Point };

    /// <summary>
    /// The step comes first, so changes made since the last frame are in the picture.
    /// </summary>
    public static Bitmap Shoot(this TestEngine engine)
    {
        engine.Step();
        return engine.Capture();
    }

    /// <summary>
    /// Halves round down: a 64x64 picture is checked at pixel (32, 32).
    /// </summary>
    public static void AssertCentre(this Bitmap picture, Color expected) =>
        picture.AssertPixel(picture.Width / 2, picture.Height / 2, expected);

    public static Bitmap Read(this RenderTexture target)
    {
        // ReadPixels copies from the active target, so this must be set before it.
        RenderTexture.Active = target;
        var texture = new Texture2D(target.Width, target.Height);
        texture.ReadPixels(new RectInt(0, 0, target.Width, target.Height));
        // Active ends as null, whatever it was before the call.
        RenderTexture.Active = null;
        return texture.ToBitmap();
    }
}

/*
 * Builds a fixed scene in its constructor, using Lit for the shaded materials and Place for the
 * shapes. The camera, floor, near cube and lamp stay reachable through properties, so that a test
 * can adjust them. CountChanges then compares two bitmaps, counting a pixel when its red, green
 * and blue differences add up to more than 9; Zip stops at the shorter one, so both should be the
 * same size.
 */
using Vexa.Engine;

namespace Vexa.Testing;

/// <summary>A small scene for image effects to work on: a floor, things near and far, and a lamp brighter than white.</summary>
public sealed class Diorama
{
    public Diorama()
    {
        new SceneObject("Sun").Add<Light>().Transform.EulerAngles = new Vector3(50, -30, 0);
        Camera = new SceneObject("Camera") { Tag = Camera.MainTag }.Add<Camera>();
        Camera.Transform.Position = new Vector3(0, 2, -6);
        Camera.Transform.EulerAngles = new Vector3(8, 0, 0);
        (Camera.ClearMode, Camera.BackgroundColor, Camera.FarPlane) = (ClearMode.Color, new Color(0.25f, 0.35f, 0.55f), 100);
        Camera.AllowMsaa = false;

        // One unit thick and centred at -0.5, so its top lies at height 0, where the other cubes
        // stand.
        Floor = Place(PrimitiveShape.Cube, Lit(new Color(0.4f, 0.55f, 0.35f)), new Vector3(0, -0.5f, 10), new Vector3(40, 1, 40));
        Near = Place(PrimitiveShape.Cube, Lit(new Color(0.8f, 0.2f, 0.15f)), new Vector3(-2, 0.75f, -1), Vector3.One * 1.5f);
        Near.Transform.EulerAngles = new Vector3(0, 30, 0);
        Material stone = Lit(new Color(0.7f, 0.7f, 0.6f));
        // Five posts from x = -2 to 6.8, six high and centred at 3, so they rest on the floor.
        for (int i = 0; i < 5; i++)
            Place(PrimitiveShape.Cube, stone, new Vector3(i * 2.2f - 2, 3, 12), new Vector3(0.8f, 6, 0.8f));

        // Channels above 1 make the lamp brighter than white.
        var glow = new Material(Shader.Find("Vexa/Unlit")) { Color = new Color(1.8f, 1.6f, 1.1f) };
        Lamp = Place(PrimitiveShape.Sphere, glow, new Vector3(3, 5, 20), Vector3.One * 6);
    }

    public Camera Camera { get; }

    public SceneObject Floor { get; }

    public SceneObject Near { get; }

    public SceneObject Lamp { get; }

    public static Material Lit(Color color) => new(Shader.Find("Vexa/Lit")) { Color = color };

    public static SceneObject Place(PrimitiveShape shape, Material material, Vector3 position, Vector3 scale)
    {
        SceneObject placed = Primitives.Create(shape, material);
        (placed.Transform.Position, placed.Transform.LocalScale) = (position, scale);
        return placed;
    }

    /// <summary>The number of pixels that differ by more than rounding.</summary>
    public static int CountChanges(Bitmap before, Bitmap after) => before.Pixels.Zip(after.Pixels).Count(pair =>
        Math.Abs(pair.First.R - pair.Second.R) + Math.Abs(pair.First.G - pair.Second.G) + Math.Abs(pair.First.B - pair.Second.B) > 9);
}

/*
 * Draws particle, trail and line effects described in prefab JSON and checks them as whole
 * pictures or single pixels. xUnit builds a new instance for each test, so every test starts with
 * its own engine and a camera aimed by the constructor. Show then loads and instantiates the
 * effects, the engine steps at 0.05 s a frame so that they develop, and only then is the picture
 * checked.
 */
namespace Vexa.Engine.Tests;

public sealed class EffectPictureTests : IDisposable
{
    /// <summary>
    /// Show stores this as glow.mat beside the prefab, which is what ./glow.mat in the JSON refers
    /// to.
    /// </summary>
    private const string Glow = """
        { "shader": "builtin/Vexa/Particle", "properties": { "_Additive": 1, "_Softness": 1, "_Intensity": 1.5 } }
        """;

    /// <summary>
    /// Field initialisers run in this order, so the engine is set up for drawing before the camera
    /// object is created.
    /// </summary>
    private readonly TestEngine _engine = new TestEngine { FrameSeconds = 0.05 }.EnableDrawing(480, 180);
    private readonly Camera _camera = new SceneObject("camera").Add<Camera>();

    public EffectPictureTests()
    {
        (_camera.ClearMode, _camera.BackgroundColor, _camera.FieldOfView) = (ClearMode.Color, new Color(0.1f, 0.12f, 0.2f), 25);
        _camera.Transform.Position = new Vector3(0, 4.5f, -9);
        _camera.Transform.LookAt(Vector3.Up * 1.2f);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Each_render_mode_draws_its_kind_of_particle()
    {
        // Fixed seeds keep the visible systems the same from run to run. The steady ones prewarm
        // because the eight frames that follow cover only 0.4 s: ripples, at 2 a second, would not
        // have reached one particle by then. The unseen system needs no seed, as its mode None
        // must leave no mark on the picture.
        Show("""
            { "name": "fire", "position": [-4.2, 0, 0], "components": {
              "ParticleSystem": { "seed": 1, "rate": 70, "prewarms": true, "shape": { "radius": 0.35, "angle": 0 },
                "startLifetime": [0.7, 1.1], "startSpeed": [1, 2], "startSize": [0.9, 1.4], "gravity": -0.2, "turbulence": 0.6,
                "colorOverLife": ["#ffd06000", "#ff8020c0", "#e0301080", "#60101000"],
                "sizeOverLife": [[0, 0.8], [0.2, 1], [1, 0.3]] },
              "ParticleRenderer": { "materials": ["./glow.mat"] } } },
            { "name": "sparks", "position": [-2, 0, 0], "components": {
              "ParticleSystem": { "seed": 2, "rate": 60, "prewarms": true, "startSpeed": [4, 6], "startSize": 0.16,
                "gravity": 0.8, "shape": { "angle": 16 }, "colorOverLife": ["#ffffff", "#60c0ff", "#2060ff00"] },
              "ParticleRenderer": { "mode": "Stretched", "speedScale": 0.15, "materials": ["./glow.mat"] } } },
            { "name": "ripples", "position": [0.2, 0.5, 0], "components": {
              "ParticleSystem": { "seed": 3, "rate": 2, "prewarms": true, "startSpeed": 1.6, "startSize": 1.3, "spin": 90,
                "shape": { "radius": 0, "angle": 0 }, "startColor": "#60e080b0" },
              "ParticleRenderer": { "mode": "Horizontal", "materials": [{ "shader": "builtin/Vexa/Particle" }] } } },
            { "name": "wisps", "position": [2.2, 1, 0], "components": {
              "ParticleSystem": { "seed": 4, "bursts": [[0, 9]], "startSpeed": 0, "startSize3D": [0.35, 2.4, 1],
                "shape": { "type": "Circle", "radius": 0.8, "thickness": 0 }, "palette": ["#ff60c0", "#8060ff"] },
              "ParticleRenderer": { "mode": "Vertical" } } },
            { "name": "debris", "position": [4.2, 0.3, 0], "components": {
              "ParticleSystem": { "seed": 5, "bursts": [[0, 10]], "startSpeed": [2, 6], "startSize": [0.2, 0.4], "gravity": 0.6,
                "rotationSpread": 180 },
              "ParticleRenderer": { "mode": "Mesh", "mesh": "builtin/Cube", "tumbles": true,
                "materials": ["builtin/Default"] } } },
            { "name": "unseen", "components": { "ParticleSystem": { "rate": 50 }, "ParticleRenderer": { "mode": "None" } } },
            { "name": "sun", "rotation": [50, -30, 0], "components": { "Light": { "kind": "Directional" } } }
            """);

        _engine.StepSeconds(0.4);

        _engine.AssertPicture("particles");
    }

    [Fact]
    public void A_line_and_a_trail_taper_and_fade_along_their_length()
    {
        // The line repeats the point [1, 2, 0], which gives a segment without length or direction
        // that the ribbon has to get past. Its points are in the object's space, so it starts at x
        // = -5.
        SceneObject effects = Show("""
            { "name": "comet", "components": { "TrailRenderer": { "lifetime": 1.2, "startWidth": 0.9, "endWidth": 0.1,
              "widthOverLength": [[0, 0.1], [0.1, 1]],
              "colorOverLength": ["#ffffff", "#ffa030", "#ff202000"], "materials": ["./glow.mat"] } } },
            { "name": "line", "position": [-5, 0, 0], "components": { "LineRenderer": { "usesWorldSpace": false,
              "points": [[0, 0, 0], [1, 2, 0], [1, 2, 0], [2.5, 2.4, 0], [4, 0.5, 0]], "startWidth": 0.1, "endWidth": 0.5,
              "startColor": "#40ff80", "endColor": "#4080ff", "materials": [{ "shader": "builtin/Vexa/Particle" }] } } }
            """);

        // About 30 steps of 0.05 s make 1.5 s, longer than the trail's 1.2 s, so its oldest points
        // have already gone. What remains is about 24 steps of 0.2, or 4.8 radians of the ellipse.
        for (float angle = 0; angle < 6; angle += 0.2f)
        {
            // The comet is child 0 because it comes first in the JSON; reordering the two would
            // move the line instead.
            effects.Transform.GetChild(0).Position = new Vector3(2.5f + 2 * MathF.Cos(angle), 1.2f, 2.5f * MathF.Sin(angle));
            _engine.Step();
        }

        _engine.AssertPicture("ribbons");
    }

    [Fact]
    public void The_material_tints_particles_and_clips_them_to_a_rectangle()
    {
        // Facing the origin squarely puts x = 0 at column 240 of the 480, which the pixel checks
        // rely on.
        _camera.Transform.SetPositionAndRotation(Vector3.Back * 9, Quaternion.Identity);
        Show("""
            { "components": { "ParticleSystem": { "bursts": [[0, 1]], "startSpeed": 0, "startSize": 4 },
              "ParticleRenderer": { "materials": [{ "shader": "builtin/Vexa/Particle", "keywords": ["CLIP_RECT"],
                "properties": { "_Color": "#00ff00", "_ClipRect": [0, -9, 9, 9] } }] } } }
            """);

        _engine.Step();

        // Column 250 lies right of x = 0, inside the clip rectangle, and shows the green tint;
        // column 230 lies left of it, where the background must remain.
        _engine.Capture().AssertPixel(250, 90, Color.Green);
        _engine.Capture().AssertPixel(230, 90, _camera.BackgroundColor);
    }

    private static SceneObject Show(string children)
    {
        // With two dollar signs, single braces are JSON text and double ones insert the children.
        // The root object wraps them, so one load yields them all.
        var files = new SourceFiles { { "effects.prefab", $$"""{ "children": [{{children}}] }""" }, { "glow.mat", Glow } };
        return EngineObject.Instantiate(Assert.IsType<SceneObject>(files.Open().Load<SceneObject>("effects.prefab")));
    }
}

/*
 * Checks the shader globals that a role light publishes on each engine step: the direction towards
 * the light, its colour and the ambient colour. It then overwrites them through the static
 * SetupParams and steps again, which shows that the component writes its own values back.
 */
using vexa_anim;

namespace Vexa.Client.Tests;

public sealed class RoleLightTests
{
    [Fact]
    public void The_light_publishes_its_direction_its_colour_as_light_times_its_intensity_and_the_ambient_each_frame()
    {
        using var engine = new TestEngine();
        var light = new SceneObject("Role light").Add<RoleLight>();
        (light.color, light.intensity, light.ambient) = (new Color(1, 0.5f, 0, 0.5f), 2, new Color(0.1f, 0.2f, 0.3f, 1));
        light.Transform.EulerAngles = new Vector3(30, 60, 0);
        engine.Step();

        Vector3 toLight = -light.Transform.Forward;
        // Colour channels are made linear and then multiplied by the intensity, while alpha is
        // only multiplied: 0.5 times 2 gives 1. Red stays at 1 when made linear, so it gives 2.
        var shining = new Color(2, 2 * Maths.GammaToLinear(0.5f), 0, 1);
        Near.Equal(toLight, RoleLight.s_last_dir);
        Assert.Equal(new Vector4(toLight.X, toLight.Y, toLight.Z, 0), Shader.Globals.GetVector("role_light_dir"));
        Near.Equal(shining, Shader.Globals.GetColor("role_light_color"));
        Assert.Equal(light.ambient, Shader.Globals.GetColor("role_ambient_color"));

        // Whoever sets the values last wins, until the behaviour's next frame.
        var sun = new SceneObject("Sun").Add<Light>();
        (sun.Color, sun.Intensity) = (Color.Red, 3);
        RoleLight.SetupParams(sun, Color.Black);
        Assert.Equal((new Vector4(3, 0, 0, 3), Color.Black), (Shader.Globals.GetVector("role_light_color"), Shader.Globals.GetColor("role_ambient_color")));
        engine.Step();
        Near.Equal(shining, Shader.Globals.GetColor("role_light_color"));
    }
}

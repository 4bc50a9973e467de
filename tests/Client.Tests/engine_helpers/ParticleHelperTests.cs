/*
 * Builds a small beam of particle systems and checks how the helpers stretch, switch and validate
 * it. Add creates each system under _beam with the same speed and lifetime, and Adjust passes the
 * whole set to adjustToTarget, so expected values follow from those settings and the beam's scale
 * of 2. Switching and heading changes are checked after a client step, since the rotation locker
 * acts per frame.
 */
using standard;

namespace Vexa.Client.Tests;

public sealed class ParticleHelperTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly SceneObject _beam = new("beam");

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_beam_is_stretched_from_its_authored_values_in_the_way_of_each_render_mode()
    {
        ParticleSystem end = Add("target_main_glow");
        ParticleSystem flow = Add("main_flow");
        ParticleSystem ray = Add("main_ray", ParticleRenderMode.Stretched, new Vector3(1, 5, 1));
        ParticleSystem rod = Add("main_rod", ParticleRenderMode.Mesh, new Vector3(1, 5, 5));
        ParticleSystem[] untouched = [Add("main_mark", ParticleRenderMode.Horizontal), Add("muzzle")];
        // This authored distance of 10 is what the later stretch factors are measured against.
        end.Transform.LocalPosition = Vector3.Forward * 10;
        flow.Shape = new ParticleShape { Type = ParticleShapeType.Mesh, Scale = new Vector3(1, 1, 4) };
        _beam.Transform.LocalScale = Vector3.One * 2;

        Adjust(distance: 7, targetVelocity: Vector3.Zero);
        // The second call must start from the authored values again; building on the result for 7
        // would give other numbers.
        Adjust(distance: 59, targetVelocity: Vector3.Zero);

        // The distance plus externLen is 60, which the beam's scale of 2 turns into a local 30,
        // three times the authored 10.
        Assert.Equal((30, Vector3.One), (end.Transform.LocalPosition.Z, end.Transform.LocalScale));
        // Speeds are tripled and then raised by externSpeed: 1 * 3 + 0.5 and 2 * 3 + 0.5.
        Assert.Equal((new FloatRange(3.5f, 6.5f), new Vector3(1, 1, 3)), (flow.StartSpeed, flow.Transform.LocalScale));
        // The factor 3 goes into the particle size for a stretched renderer, but into the
        // transform for a mesh.
        Assert.Equal((new Vector3(1, 15, 1), new Vector3(1, 3, 1)), (ray.StartSize3D, rod.Transform.LocalScale));
        Assert.All(untouched.Concat([end, ray, rod]), system => Assert.Equal(new FloatRange(1, 2), system.StartSpeed));

        // The target is 40 away once the particles' two seconds are over.
        Adjust(distance: 30, targetVelocity: Vector3.Forward * 5);
        Assert.Equal(new FloatRange(4.5f, 8.5f), flow.StartSpeed);
        Assert.Equal(20, ParticleSystemUtils.getShowingLenth(new SceneObject(), "unmarked"));
    }

    [Fact]
    public void The_player_switches_inactive_parts_too_and_only_emitting_systems_follow_the_heading()
    {
        ParticleSystem shown = Add("shown"), hidden = Add("hidden");
        var mesh = hidden.SceneObject.Add<MeshRenderer>();
        hidden.SceneObject.SetActive(false);
        shown.SceneObject.Add<ParticleRotationLocker>().offset = 30;
        _beam.Transform.Rotation = Quaternion.Euler(0, 60, 0);

        _beam.Add<ParticlePlayer>().StopPlay();
        _client.Step();
        // The locker leaves the start rotation at 0 while emission is off, whatever the beam's
        // heading.
        Assert.Equal((false, false, 0), (hidden.EmissionEnabled, mesh.Enabled, shown.StartRotationRadians));

        _beam.EnableEmission(true);
        GameObjectUtils.SetParticleIgnoreTimeScale(_beam, true);
        _client.Step();
        // Emission reaches the inactive child, whereas the time scale setting skips it.
        Assert.Equal((true, true, false), (hidden.EmissionEnabled, shown.UsesUnscaledTime, hidden.UsesUnscaledTime));
        // The beam's heading of 60 and the locker's offset of 30 add up to 90 degrees.
        Assert.Equal(MathF.PI / 2, shown.StartRotationRadians, 0.001f);
    }

    [Fact]
    public void Only_systems_with_wrong_settings_are_reported()
    {
        Add("good").SceneObject.Layer = 5;
        // Only this system has shadows on and lacks layer 5; both complaints must arrive in one
        // message.
        Assert.IsType<ParticleRenderer>(Add("bad").Renderer).ShadowCasting = ShadowCasting.On;

        ParticleSystemUtils.CheckParticleSettings(_beam, check_shadow: true, check_layer: true);

        _client.ExpectError("特效不要产生投影! 特效的 layer 不正确!  转给美术! path:beam/bad, go:beam");
    }

    private ParticleSystem Add(string name, ParticleRenderMode mode = ParticleRenderMode.Billboard, Vector3? size = null)
    {
        var system = _beam.Transform.AddChild<ParticleSystem>(name);
        (system.StartSize3D, system.StartSpeed, system.StartLifetime) = (size, new FloatRange(1, 2), 2);
        Assert.IsType<ParticleRenderer>(system.Renderer).Mode = mode;
        return system;
    }

    private void Adjust(float distance, Vector3 targetVelocity)
    {
        // Names and systems must stay aligned by index, so both come from the same array, inactive
        // systems included.
        ParticleSystem[] systems = _beam.GetParticles(includeInactive: true);
        string[] names = [.. systems.Select(system => system.Name)];
        ParticleSystemUtils.adjustToTarget(
            _beam, "beam", names, names, systems, Vector3.Zero, Vector3.Forward * distance, targetVelocity,
            externLen: 1, externSpeed: 0.5f);
    }
}

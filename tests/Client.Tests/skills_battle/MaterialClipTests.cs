/*
 * Plays timeline clips that change materials, actions and burning on dressed monsters, and checks
 * the renderers and animators afterwards. Each test adds its tracks to the shared two-second
 * timeline, tells the player or its director which monsters to use, and only then starts the play.
 * The monsters come from AddMonster with their animation halted, and MaterialOf makes a new
 * material at each call, so no two clips write to the same one.
 */
using resource;
using vexa_anim;
using vexa_anim.playable;

namespace Vexa.Client.Tests;

/// <summary>The clips that act on a real look: the sample's monster, with the sample's shaders.</summary>
public sealed class MaterialClipTests : IDisposable
{
    private readonly TestClient _client = TestPools.StartSample();
    private readonly TimelineAsset _timeline = SkillStage.Timeline(seconds: 2);
    private readonly TimelinePlayer _player;

    public MaterialClipTests() => _player = SkillStage.AddPlayer<TimelinePlayer>(_timeline);

    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_material_clip_follows_its_curve_and_gives_the_materials_back(bool adds)
    {
        Renderer skin = AddMonster(0, out EntityBase monster);
        Material own = skin.SharedMaterial!;
        Material dissolve = MaterialOf("mask_dissolve");
        // The clip runs from 0.5 to 1.5 s. At 1 s it is half over, and the curve, which rises to
        // 0.5, gives the 0.25 expected of _MaskClip.
        _timeline.Add(new ChangeMaterialTrack()).AddClip(0.5, 1, new ChangeMaterialAsset
        {
            targetIndex = 3,
            isAddMaterial = adds,
            newMaterial = dissolve,
            curve = Curve.Linear(0, 0, 1, 0.5f),
        });

        // Index 3 in the clip picks this field, so the other targets can stay unset.
        _player.target3 = monster;
        _player.StartPlay(0);
        _client.StepSeconds(1);
        Assert.Equal(adds ? [own, dissolve] : [dissolve], skin.SharedMaterials);
        Assert.Equal(0.25f, dissolve.GetFloat("_MaskClip"), 0.02f);
        // A material that replaces the skin's takes over its main texture, while an added one
        // keeps its own.
        Assert.Equal(!adds, dissolve.MainTexture == own.MainTexture);

        // At 1.6 s the clip is over but the two-second timeline is not, so it is the clip's end
        // that gives the materials back, and not the end of the play.
        _client.StepSeconds(0.6);
        Assert.Equal([own], skin.SharedMaterials);
    }

    [Fact]
    public void An_action_clip_acts_on_the_actor_that_it_names()
    {
        AddMonster(0, out EntityBase first);
        AddMonster(4, out EntityBase second);
        _timeline.Add(new PlayActionTrack())
            .AddClip(0.1, 1, new PlayActionAsset { act_id = "dead", forcePlay = true, targetIndex = 2 });

        (_player.target, _player.target2) = (first, second);
        _player.StartPlay(0);
        _client.StepSeconds(0.2);

        // The first actor must still be in the action it had before, since the clip names only the
        // second.
        Assert.Equal(["fly", "dead"], new[] { first, second }.Select(actor => actor.entityAppear!.animator!.CurrentAction()));
    }

    /// <summary>From the left: dissolving early and late, then burning early and late.</summary>
    [Fact]
    public void Monsters_dissolve_and_burn_away()
    {
        _client.Engine.EnableDrawing(480, 140);
        Camera camera = EffectStage.AddCamera(Vector3.Forward * 20);
        (camera.Transform.Position, camera.FieldOfView, camera.BackgroundColor) = (new Vector3(0, 1.7f, 20), 16, Color.Gray);
        new SceneObject("sun").Add<Light>().Transform.EulerAngles = new Vector3(30, 160, 0);
        TimelineDirector director = _player.Get<TimelineDirector>()!;
        List<Material> burning = [];
        // At the picture, 0.6 s in, the clip that starts at 0.35 is a quarter done and the one
        // from 0.1 is half done. Each pass places a dissolving monster at x and a burning one at x
        // - 9.3, so 7 and 2.3 give -2.3 and -7.
        foreach ((double start, float x) in new[] { (0.35, 7f), (0.1, 2.3f) })
        {
            ChangeMaterialTrack2 track = _timeline.Add(new ChangeMaterialTrack2());
            var dissolve =
                new ChangeMaterialAsset2 { newMaterial = MaterialOf("mask_dissolve"), curve = Curve.Linear(0, 0, 1, 1) };
            track.AddClip(start, 1, dissolve);
            director.SetBinding(track, AddMonster(x, out _).SceneObject);

            Renderer skin = AddMonster(x - 9.3f, out EntityBase victim);
            skin.SharedMaterial = new Material(skin.SharedMaterial!) { Shader = MaterialOf("burn").Shader };
            burning.Add(skin.Material!);
            // The dissolve finds its monster by its track's binding, the burn by this key. The key
            // holds x, so the second pass does not overwrite the first one's victim.
            director.SetReference($"{x}", victim.SceneObject);
            _timeline.Add(new TimelineTrack())
                .AddClip(start, 1, new PlayBurnAsset { targetEx = new($"{x}"), startDistance = -3.6f });
        }

        _player.StartPlay(0);
        _client.StepSeconds(0.6);
        _client.Engine.AssertPicture("skills_dissolve_and_burn");

        // Stopped in the middle of both burns, the clips must still set the progress back to 0.
        _player.StopPlay();
        Assert.All(burning, material => Assert.Equal(0, material.GetFloat("_BurnProgress")));
    }

    private static Material MaterialOf(string shader) => new(ResMgr.FindShader(1, shader));

    private Renderer AddMonster(float x, out EntityBase monster)
    {
        monster = TestEntities.Dress(_client, EntityBase.addEntity(null, id: 1, isVedazu: false), "monster");
        monster.Transform.Position = Vector3.Right * x;

        // Its pose must not depend on how many frames the loading took.
        monster.entityAppear!.animator!.Speed = 0;
        return monster.GetInChildren<SkinnedMeshRenderer>()!;
    }
}

/*
 * Checks the planar mirrors: what they reflect, how several share the frames, and what replaces
 * them when switched off. Reflections are drawn by cameras of their own, so the turns are followed
 * through the static PreCull event and the target textures it reveals.
 */
namespace Vexa.Client.Tests;

public sealed class MirrorTests : PostScene
{
    [Theory]
    [InlineData(typeof(MirrorReflection4))]
    [InlineData(typeof(MirrorReflectionDuskmoor))]
    public void AMirrorShowsWhatIsBeforeItAndNotWhatIsBehind(Type kind)
    {
        Stage.Floor.Get<Renderer>()!.Enabled = false;
        var mirror = (MirrorBase)AddSurface(0, new Vector3(4, 1, 4)).Add(kind);
        AssertEffect("mirror");
        Bitmap sharp = Client.Engine.Capture();

        // The cube spans heights -2.5 to -0.5, wholly under the mirror at 0, so it must not appear
        // in the reflection.
        Diorama.Place(PrimitiveShape.Cube, Diorama.Lit(Color.Green), new Vector3(1, -1.5f, 0), Vector3.One * 2);
        Assert.Equal(0, Diorama.CountChanges(sharp, Shoot()));

        (mirror.reflectionMaterial, mirror.blur) = (SceneMaterial("mirror_blur"), 1.5f);
        Assert.True(Diorama.CountChanges(sharp, Shoot()) > 100);
        Assert.Equal(0, Allocations.Of(() => Client.Step()));
        Assert.False(Graphics.InvertCulling);
    }

    [Fact]
    public void MirrorsInViewTakeTurnsAndPassOverOneThatIsGone()
    {
        var mirrors =
            Enumerable.Range(-1, 3).Select(x => AddSurface(x * 2, Vector3.One * 0.1f).Add<MirrorReflectionDuskmoor>()).ToList();
        List<Texture?> drawn = [];
        Camera.PreCull += camera => drawn.AddRange(camera == Stage.Camera ? [] : [camera.TargetTexture]);
        mirrors.ForEach(mirror => mirror.m_TextureSize = 0);

        while (mirrors.Count > 0)
        {
            // These steps let the turns settle after a mirror has gone; their draws are discarded.
            Client.Step(3);
            drawn.Clear();
            Client.Step(6);
            var turns = drawn.CountBy(texture => texture!).Select(pair => pair.Value);
            // One mirror is drawn a step, so six steps give three mirrors 2 turns each, two
            // mirrors 3, and a lone one 6.
            Assert.Equal(Enumerable.Repeat(6 / mirrors.Count, mirrors.Count), turns);
            Assert.Equal(2, drawn[0]!.Width);

            EngineObject.DestroyImmediate(mirrors[0].SceneObject);
            mirrors.RemoveAt(0);
        }

        // The list still holds the reference, but a destroyed engine object compares equal to
        // null.
        Assert.True(drawn[0] == null);
        Assert.True(SceneObject.Find("MirrorReflectionRender") == null);
    }

    [Fact]
    public void AlternativesStandInWhileMirrorsAreOff()
    {
        var mirror = AddSurface(0, Vector3.One).Add<MirrorReflectionDuskmoor>();
        mirror.alternatives = [null, Stage.Floor];
        // Ending on true leaves the static switch on for other tests.
        foreach (bool on in new[] { true, false, true })
        {
            MirrorReflectionDuskmoor.GlobalEnabled = on;
            Client.Step();
            Assert.Equal((on, !on), (mirror.Get<Renderer>()!.Enabled, Stage.Floor.IsActive));
        }
    }

    private static SceneObject AddSurface(float x, Vector3 scale) =>
        Diorama.Place(PrimitiveShape.Plane, SceneMaterial("mirror"), new Vector3(x, 0, 0), scale);
}

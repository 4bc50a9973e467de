using fast_ui;
using mygui;
using room;
using standard;
using vexa_anim;

namespace Vexa.Client.Tests;

/// <summary>The dragon's wing membranes, thin and drawn from both faces, do not shadow themselves under the arena's sun.</summary>
public sealed class MembraneShadowTests : IDisposable
{
    private readonly TestRig _rig = new(draw: true);
    private readonly RawImage _photo;

    public MembraneShadowTests()
    {
        RoomManager.Init();
        ProbePanel panel = _rig.Panels.WaitFor(ProbePanel.Open("box/Preview"));
        _photo = panel.GetAllInChildren<UINode>().Single(node => node.Name == "photo").At<RawImage>("");
    }

    /// <summary>Clips and times of the poses, and the turn from the front towards the eye: from behind, as in the arena.</summary>
    private static readonly (string Clip, float Time, float Turn)[] s_poses =
    [
        ("fly", 0, 35), ("fly", 0.25f, 35), ("fly", 0.5f, 35), ("fly", 0.75f, 35), ("breathe", 0.3f, 35),
        ("fly", 0, 80), ("fly", 0.25f, 80), ("fly", 0.5f, 80), ("fly", 0.75f, 80), ("breathe", 0.3f, 80),
        ("fly", 0, -20), ("fly", 0.25f, -20), ("fly", 0.5f, -20), ("fly", 0.75f, -20), ("breathe", 0.3f, -20),
    ];

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The dragon in the poses of its flight and its breath, under the arena's sun with shadows, against the same frame in
    /// which it receives none: the membranes' pixels that the shadows darken are those that its own body hides from the sun,
    /// a few, or those that a membrane hides from itself, in speckles and bands.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheMembranesShadowThemselvesNowhere(int level)
    {
        QualitySettings.Level = level;
        _rig.Client.Engine.Host.Size = new Vector2Int(1280, 720);
        GuiAppearRoom room = _photo.AddRoom();
        room.entityBase!.UpdateAppear(EntityConfig.InitByKey("dragon"));
        _rig.Client.WaitForLoads(() => TestEntities.LookOf(room.entityBase) != null);
        Transform dragon = room.entityBase.Transform;
        dragon.LocalScale = Vector3.One * 0.17f;
        Light sun = RoomManager._light;
        (sun.Shadows, sun.Color, sun.Intensity) = (LightShadows.Soft, new Color32(0xff, 0xf1, 0xd2, 0xff), 0.85f);
        sun.Transform.EulerAngles = new Vector3(42, 35, 0);
        Animator animator = room.entityBase.GetInChildren<Animator>()!;
        Renderer[] renderers = room.entityBase.GetAllInChildren<Renderer>();

        var (flipped, membranes, worst, worstFlipped) = (0, 0, (Bitmap?)null, 0);
        foreach (var (clip, time, turn) in s_poses)
        {
            dragon.LocalEulerAngles = new Vector3(0, turn, 0);
            animator.Play(clip, normalizedTime: time);
            animator.Speed = 0;
            Bitmap shadowed = Shot(true), unshadowed = Shot(false);
            int before = flipped;
            for (int i = 0; i < shadowed.Pixels.Length; i++)
            {
                Color32 lit = unshadowed.Pixels[i], seen = shadowed.Pixels[i];
                if (!IsMembrane(lit))
                    continue;
                membranes++;
                if (lit.R + lit.G + lit.B - (seen.R + seen.G + seen.B) > 30)
                    flipped++;
            }
            if (flipped - before > worstFlipped)
                (worst, worstFlipped) = (shadowed, flipped - before);
        }
        Assert.True(membranes > 2000, $"{membranes} pixels of the membranes");
        // A lift of two near texels whatever the angle left 0.6% of them shadowed at level 1 and 1.6% at 2.
        if (flipped > membranes / 1000)
            Assert.Fail($"{flipped} of {membranes} pixels of the membranes are shadowed: {Pictures.Save(worst!, $"membranes_{level}")}");

        Bitmap Shot(bool receives)
        {
            foreach (Renderer renderer in renderers)
                renderer.ReceiveShadows = receives;
            _rig.Client.Step(2);
            return _rig.Engine.Capture();
        }
    }

    // The membranes' orange, as the victory screen shows it: the scales are redder, the belly paler.
    private static bool IsMembrane(Color32 p) => p.R > 100 && p.B < p.G * 0.45f && p.G > p.R * 0.5f && p.G < p.R * 0.85f;
}

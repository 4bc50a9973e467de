using vexa_anim;

namespace Vexa.Client.Tests;

/// <summary>Avatars put together from the sample's rider: its framework, its body and its two helmets.</summary>
public sealed class AvatarBuildTests : IDisposable
{
    private const string Rider = "fw=rider_framework|body=rider_body+ff0000+2060ff|helmet=rider_helmet1";

    private readonly TestClient _client = TestPools.StartSample(local: true);

    // Action names are known once the motion file has been read.
    public AvatarBuildTests() => _client.WaitForLoads(() => ActionTypeDetail.Stand_Idle is not null);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void AConfigurationStringBuildsADyedSkinnedFigureThatStandsIdle()
    {
        _client.Engine.EnableDrawing(120, 160);
        LookAtRider();
        AnimAppear appear = CreateAppear();
        appear.PlayList!.PlayAction("stand_idle", 0, stop_same_layer: false).wrap_mode = WrapMode.Loop;
        Dress(appear, Rider);

        Assert.Equal(["body", "x1"], appear.Config is { } ? PartNames(appear) : []);
        Assert.IsType<AnimPartAmimShared>(appear.GetPart(PartSlot.Body));
        PlayRecord idle = appear.PlayList.FindAction("stand_idle")!;
        _client.WaitForLoads(() => idle.Flag == PlayFlags.Playing);
        Assert.Equal("stand_idle", idle._clipname);

        _client.StepSeconds(0.5);
        _client.Engine.AssertPicture("avatar_rider");
        Bitmap still = _client.Engine.Capture();
        Assert.True(CountInRow(still, 95, c => c.R > c.G + 90 && c.R > c.B + 90) > 10, "The shirt is not dyed red");
        Assert.True(CountInRow(still, 50, c => c.B > c.R + 110 && c.B > c.G + 50) > 2, "The trousers are not dyed blue");

        // The clip turns the head and swings the arms, which the skin follows.
        _client.StepSeconds(0.5);
        Assert.True(Diorama.CountChanges(still, _client.Engine.Capture()) > 20, "The figure stands stock-still");
    }

    private static int CountInRow(Bitmap picture, int row, Func<Color32, bool> fits) =>
        picture.Pixels.AsSpan(row * picture.Width, picture.Width).ToArray().Count(fits);

    private static List<string> PartNames(AnimAppear appear)
    {
        var parts = new List<AnimPartBase>();
        appear.GetAllParts(parts);
        return parts.ConvertAll(part => part.item.name);
    }

    private static void LookAtRider()
    {
        var camera = new SceneObject("Camera").Add<Camera>();
        camera.Transform.Position = new Vector3(0, 0.95f, -2.6f);
        (camera.ClearMode, camera.BackgroundColor) = (ClearMode.Color, new Color(0.25f, 0.35f, 0.55f));
        RoleLight.SetupParams(camera.Transform, Color.White, 1, new Color(0.35f, 0.35f, 0.35f));
    }

    private static AnimAppear CreateAppear()
    {
        AnimAppear appear = AnimAppear.CreateAppear("rider", null);

        // Three quarters of its face turned to the camera.
        appear.Transform.Rotation = Quaternion.Euler(0, 150, 0);
        appear.Init(null, null);
        return appear;
    }

    private void Dress(AnimAppear appear, string config)
    {
        int count = appear.ChangeCount;
        appear.UpdateAppear(AnimConfig.ParseConfig(0, config));
        _client.WaitForLoads(() => appear.ChangeCount > count);
    }
}

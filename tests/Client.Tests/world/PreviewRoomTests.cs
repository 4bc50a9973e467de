using System.Globalization;
using fast_ui;
using mygui;
using room;
using standard;
using vexa_anim;
using vexa_scene;

namespace Vexa.Client.Tests;

public sealed class PreviewRoomTests : IDisposable
{
    private readonly TestRig _rig = new(draw: true);
    private readonly ProbePanel _panel;
    private readonly RawImage _photo;

    public PreviewRoomTests()
    {
        RoomManager.Init();
        _panel = _rig.Panels.WaitFor(ProbePanel.Open("box/Preview"));
        _photo = ImageNamed("photo");
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_script_shows_a_lit_and_turned_dragon_and_the_scene_keeps_its_light_and_fog()
    {
        Light sun = SceneManager.instance.dir_light = new SceneObject().Add<Light>();
        (sun.Color, sun.Intensity) = (Color.Red, 9);
        (RenderSettings.AmbientLight, RenderSettings.Fog, RenderSettings.FogDensity) = (Color.Green, true, 0.9f);
        var scripts = new TestScripts();
        scripts.Env.Global.Set("photo", _photo);

        scripts.Run("""
            room = photo:AddRoom()
            room.entityBase:UpdateAppear(CS.vexa_anim.EntityConfig.InitByKey("dragon"))
            room.entityBase.Transform.LocalScale = CS.Vexa.Engine.Vector3.One * 0.17
            """);
        _rig.Client.WaitForLoads(() => TestEntities.LookOf(((GuiAppearRoom)_photo.Room!).entityBase!) != null);
        scripts.Run("room.entityBase.Transform.LocalEulerAngles = CS.Vexa.Engine.Vector3(0, 35, 0)");
        _rig.Client.Step(2);

        _rig.Engine.AssertPicture("preview_room");
        Assert.Equal((true, false), (sun.Enabled, RoomManager._light.Enabled));
        Assert.Equal((Color.Green, true, 0.9f), (RenderSettings.AmbientLight, RenderSettings.Fog, RenderSettings.FogDensity));

        // The characters in the room were shaded by the room's own light.
        Near.Equal(-RoomManager._light.Transform.Forward, RoleLight.s_last_dir);
        Assert.Equal(
            (RoomManager.LIGHT_COLOR.Linear * RoomManager.LIGHT_INTENSITY, RoomManager.AMBIENT_COLOR),
            (Shader.Globals.GetColor("role_light_color"), Shader.Globals.GetColor("role_ambient_color")));
    }

    /// <summary>
    /// The wing membranes that face the room's light show the orange that the arena's sun gives them on the victory screen,
    /// (247, 149, 58) there; at a quarter of the light they came out brown, as (169, 109, 36).
    /// </summary>
    [Fact]
    public void The_membranes_that_the_rooms_light_reaches_show_the_orange_of_the_arenas_sun()
    {
        // Large enough that most of the dragon's pixels lie inside its faces, away from their edges.
        _rig.Client.Engine.Host.Size = new Vector2Int(960, 540);
        GuiAppearRoom room = _photo.AddRoom();
        room.entityBase!.UpdateAppear(EntityConfig.InitByKey("dragon"));
        _rig.Client.WaitForLoads(() => TestEntities.LookOf(room.entityBase) != null);
        Transform dragon = room.entityBase.Transform;
        (dragon.LocalScale, dragon.LocalEulerAngles) = (Vector3.One * 0.17f, new Vector3(0, 35, 0));
        _rig.Client.Step(2);
        Color32 inRoom = BrightestMembrane(PhotoPixels());

        // The same dragon from the same eye, under the sun and the sky of content/scene/test_scene_02/Test_scene_02.scene.
        (RoomManager._light.Color, RoomManager._light.Intensity) = (new Color32(0xff, 0xf1, 0xd2, 0xff), 0.85f);
        RoomManager._light.Transform.EulerAngles = new Vector3(42, 35, 0);
        room.GetInChildren<RoomConfig>()!.settings!.ambientLight = new Color32(0x9f, 0xa3, 0xc4, 0xff);
        _rig.Client.Step(2);
        Color32 inArena = BrightestMembrane(PhotoPixels());

        Assert.True(Distance(inRoom, inArena) <= 24, $"The room's lit membranes are {inRoom}, the arena's {inArena}");

        // The membranes' deep orange, as the brightest tenth of the pixels of that hue shows it: the scales are redder, and
        // the belly and the lit faces under the sun paler.
        static Color32 BrightestMembrane(Bitmap picture)
        {
            Color32[] orange = [.. picture.Pixels.Where(p => p.R > 100 && p.B < p.G * 0.45f && p.G > p.R * 0.5f && p.G < p.R * 0.72f)];
            Assert.True(orange.Length > 200, $"{orange.Length} pixels of the membranes' orange");
            Color32[] brightest = [.. orange.OrderByDescending(p => p.R + p.G + p.B).Take(orange.Length / 10)];
            return new Color32(Mean(p => p.R), Mean(p => p.G), Mean(p => p.B), 255);

            byte Mean(Func<Color32, byte> channel) => (byte)Math.Round(brightest.Average(p => channel(p)));
        }

        Bitmap PhotoPixels()
        {
            Rect area = UIUtils.GetScreenRect(_photo.Owner);
            Bitmap screen = _rig.Engine.Capture();
            var (x0, y0, width, height) = ((int)area.X + 2, (int)area.Y + 2, (int)area.Width - 4, (int)area.Height - 4);
            Color32[] pixels = [.. Enumerable.Range(0, width * height).Select(i => screen[x0 + i % width, y0 + i / width])];
            return new Bitmap(width, height, pixels);
        }
    }

    [Fact]
    public void The_texture_follows_the_image_in_steps_of_four_pixels_and_goes_while_it_is_not_seen()
    {
        GuiAppearRoom room = _photo.AddRoom();
        RenderTexture? first = Resized(101.7f, 50.2f);
        Assert.Equal((100, 48), (first!.Width, first.Height));
        Assert.Same(first, Resized(103, 49));

        Assert.Null(Resized(3, 50).OrNull());
        Assert.True(first.IsDestroyed && !room.GetInChildren<Camera>()!.Enabled);

        Assert.Same(Resized(64, 64), _photo._tex);
        _photo.Owner.SceneObject.SetActive(false);
        Assert.Null(Resized(64, 64).OrNull());

        RenderTexture? Resized(float width, float height)
        {
            RectTransform place = _photo.Owner.rt;
            place.SizeDelta = new Vector2(width, height) * (_panel.canvas.Get<RectTransform>()!.Rect.Height / Screen.Height);
            _rig.Client.Step(2);
            return room.rt;
        }
    }

    [Fact]
    public void A_room_drawn_ahead_unseen_keeps_its_texture_and_its_images_mesh_for_the_next_showing()
    {
        // A hidden panel's canvas is unscaled, and the texture is made for the scale at which the panel shows.
        _rig.Client.Engine.Host.Size = new Vector2Int(960, 540);
        GuiAppearRoom room = _photo.AddRoom();
        _rig.Client.Step(2);
        _photo.Owner.SceneObject.SetActive(false);
        _panel.SceneObject.SetActive(false);
        _rig.Client.Step(2);
        Assert.Null(room.rt.OrNull());

        room.DrawAhead();
        RenderTexture? drawn = room.rt;
        _rig.Client.Step(2);
        Assert.Equal((drawn, false, false), (room.rt, room.GetInChildren<Camera>()!.Enabled, _photo.Owner._graphic_dirty));
        Assert.False(drawn!.IsDestroyed);

        _photo.Owner.SceneObject.SetActive(true);
        _panel.SceneObject.SetActive(true);
        _rig.Client.Step(2);
        Assert.Equal((drawn, drawn, true), (room.rt, _photo._tex, room.GetInChildren<Camera>()!.Enabled));
    }

    [Fact]
    public void A_room_lives_as_long_as_an_image_holds_it()
    {
        GuiAppearRoom replaced = _photo.AddRoom(), moved = _photo.AddRoom();
        Near.Equal(new Vector3(2000, 0, 0), moved.Transform.Position);
        Near.Equal(new Vector3(1000, 1000, 1000), RoomManager.GetPos(256 + 17));
        _rig.Client.Step(2);
        RenderTexture texture = moved.rt!;

        moved.ChangeTarget(ImageNamed("spare"));
        _rig.Client.Step(2);
        Assert.Equal((true, false, null), (replaced.IsDestroyed, moved.IsDestroyed, _photo.Room));

        UIManager.HidePanel(_panel);
        _rig.Client.StepSeconds(1);
        Assert.Equal((true, true, 1), (moved.IsDestroyed, texture.IsDestroyed, RoomManager.instance.Transform.ChildCount));
    }

    [Theory]
    [InlineData(AppearViewType.All, 0.5f)]
    [InlineData(AppearViewType.UpHalf, 0.75f)]
    public void The_framing_ignores_where_the_entity_stands_and_is_then_adjusted(AppearViewType view, float aimHeight)
    {
        GuiAppearRoom room = _photo.AddRoom();
        Transform eye = room.GetInChildren<Camera>()!.Transform;
        room.ViewType = view;
        room.Adjust!.modelOffsets = [default, default, default, Vector3.Right, Vector3.Up * 90, Vector3.One];
        room.Adjust.UseModelOffset(1, room.entityBase!.Transform);
        _rig.Client.Step();
        Vector3 framed = eye.LocalPosition;
        Near.Equal(eye.Forward, (Vector3.Up * aimHeight - framed).Normalized);
        Near.Equal(Vector3.Right, room.entityBase.Transform.LocalPosition);

        (room.Adjust.distance, room.Adjust.offset_x, room.Adjust.offset_y) = (2, 1, 3);
        _rig.Client.Step(2);
        Near.Equal(framed - eye.Forward * 2 - eye.Right + eye.Up * 3, eye.LocalPosition, 0.001f);
    }

    private static int Channel(Color32 pixel, int channel) => channel switch { 0 => pixel.R, 1 => pixel.G, _ => pixel.B };

    private static int Distance(Color32 a, Color32 b) =>
        Enumerable.Range(0, 3).Max(channel => Math.Abs(Channel(a, channel) - Channel(b, channel)));

    private RawImage ImageNamed(string name) =>
        _panel.GetAllInChildren<UINode>().Single(node => node.Name == name).At<RawImage>("");
}

using fast_ui;
using mygui;
using room;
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
            (Color.White * RoomManager.LIGHT_INTENSITY, RoomManager.AMBIENT_COLOR),
            (Shader.Globals.GetColor("role_light_color"), Shader.Globals.GetColor("role_ambient_color")));
    }

    [Fact]
    public void The_texture_follows_the_image_in_steps_of_four_pixels_and_goes_while_it_is_not_seen()
    {
        GuiAppearRoom room = _photo.AddRoom();
        RenderTexture? first = Resized(101.7f, 50.2f);
        Assert.Equal((100, 48), (first!.Width, first.Height));
        Assert.Same(first, Resized(103, 49));

        Assert.Null(Resized(3, 50));
        Assert.True(first.IsDestroyed && !room.GetInChildren<Camera>()!.Enabled);

        Assert.Same(Resized(64, 64), _photo._tex);
        _photo.Owner.SceneObject.SetActive(false);
        Assert.Null(Resized(64, 64));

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
        Assert.Null(room.rt);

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

    private RawImage ImageNamed(string name) =>
        _panel.GetAllInChildren<UINode>().Single(node => node.Name == name).At<RawImage>("");
}

using System.Globalization;
using System.Reflection;
using System.Text.Json;
using fast_ui;
using mygui;
using room;
using standard;
using Vexa.Middleware.PostStack;
using Vexa.Middleware.VirtualCameras;
using vexa_anim;
using vexa_effect.sound;
using vexa_scene;

namespace Vexa.Client.Tests;

public sealed class PreviewRoomTests : IDisposable
{
    // Longer than the engine keeps a spare texture that nobody asks for; a few frames of the room seen again.
    private const int UnseenFrames = 40, ShownFrames = 4;

    /// <summary>
    /// The volume's glow in the comparison of the cameras, and the brightness at which it begins: it lifts the dragon's
    /// membranes by 17 levels of blue and its scales by 25 of green. Stronger, it washes the membranes' orange into yellow.
    /// </summary>
    private const float GlowIntensity = 0.3f, GlowThreshold = 0.5f;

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
            (RoomManager.LIGHTCOLOR.Linear * RoomManager.LIGHT_INTENSITY, RoomManager.AMBIENTCOLOR),
            (Shader.Globals.GetColor("role_light_color"), Shader.Globals.GetColor("role_ambient_color")));
    }

    /// <summary>
    /// The dragon in the room shows the colours that the arena's sun and sky give it, seen from the same eye: its wing
    /// membranes' orange and its scales' red. This compares the room's light only; the main camera's post chain comes after.
    /// </summary>
    [Fact]
    public void The_dragon_in_the_room_shows_the_colours_of_the_arenas_sun()
    {
        // Large enough that most of the dragon's pixels lie inside its faces, away from their edges.
        _rig.Client.Engine.Host.Size = new Vector2Int(960, 540);
        GuiAppearRoom room = _photo.AddRoom();
        room.entityBase!.UpdateAppear(EntityConfig.InitByKey("dragon"));
        _rig.Client.WaitForLoads(() => TestEntities.LookOf(room.entityBase) != null);
        Transform dragon = room.entityBase.Transform;
        (dragon.LocalScale, dragon.LocalEulerAngles) = (Vector3.One * 0.17f, new Vector3(0, 35, 0));
        _rig.Client.Step(2);
        Bitmap inRoom = PhotoPixels();

        // The same dragon from the same eye, under the sun and the sky of the arena's scene as its file holds them.
        (Color sunColor, float intensity, Vector3 rotation, Color ambient) = ArenaLight();
        (RoomManager._light.Color, RoomManager._light.Intensity) = (sunColor, intensity);
        RoomManager._light.Transform.EulerAngles = rotation;
        room.GetInChildren<RoomConfig>()!.settings!.ambientLight = ambient;
        _rig.Client.Step(2);
        Bitmap inArena = PhotoPixels();

        foreach (var (part, isPart) in new (string, Func<Color32, bool>)[] { ("membranes", IsMembrane), ("scales", IsScale) })
        {
            var (roomColour, arenaColour) = (Brightest(inRoom, isPart), Brightest(inArena, isPart));
            Assert.True(Distance(roomColour, arenaColour) <= 6, $"The room's {part} are {roomColour}, the arena's {arenaColour}");
        }

    }

    /// <summary>
    /// The room's camera runs a chain of its own with the settings that the game's scene gives the main camera's, into the
    /// room's texture, and at the highest level the post layer's glow of the scene's volumes too: the dragon in a still pose
    /// reads in the room as the main camera shows it from the same eye, its scales' red and its membranes' orange graded and
    /// glowing alike. Without the chain the room's scales were 19 levels of green darker; without the layer, the room's membranes
    /// lacked the volume's glow, 17 levels of blue. The main camera's chain keeps the game's multisampling setting and the
    /// scripts' chain.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_room_shows_the_dragon_through_the_post_effects_of_the_scenes_camera(int level)
    {
        _rig.Client.Engine.Host.Size = new Vector2Int(960, 540);
        Camera main = _rig.Manager.camera;
        SoundManager.Init();
        ModuleBase.InitControl<QualityControl>().QualityLevel = level;

        // A glow that the layer draws, on the volume that a scene hands the camera.
        var volume = main.Transform.AddChild<PostVolume>("Post Volume");
        volume.SceneObject.Layer = (int)ObjLayer.PostProcessing;
        Bloom glow = volume.Profile.Add<Bloom>();
        (glow.Intensity, glow.Threshold) = (GlowIntensity, GlowThreshold);

        // The scene under the room's own light, so that only the cameras differ.
        Light sun = SceneManager.instance.dir_light = new SceneObject("sun").Add<Light>();
        (sun.Kind, sun.Color, sun.Intensity) = (LightKind.Directional, RoomManager.LIGHTCOLOR, RoomManager.LIGHT_INTENSITY);
        (sun.Transform.EulerAngles, RenderSettings.AmbientLight) = (RoomManager.LIGHTROTATE, RoomManager.AMBIENTCOLOR);
        VorPostProcessing sceneChain = MainSceneChain(main);
        QualitySettings.AntiAliasing = 2;
        GuiAppearRoom room = _photo.AddRoom();
        room.entityBase!.UpdateAppear(EntityConfig.InitByKey("dragon"));
        _rig.Client.WaitForLoads(() => TestEntities.LookOf(room.entityBase) != null);
        Transform dragon = room.entityBase.Transform;
        (dragon.LocalScale, dragon.LocalEulerAngles) = (Vector3.One * 0.17f, new Vector3(0, 35, 0));
        Animator animator = room.entityBase.GetInChildren<Animator>()!;
        animator.Play("fly", normalizedTime: 0.25f);
        animator.Speed = 0;
        _rig.Client.Step(3);
        Bitmap inRoom = PhotoPixels();
        Camera eye = room.GetInChildren<Camera>()!;
        Assert.Equal((sceneChain, 2), (VorPostProcessing.instance, QualitySettings.AntiAliasing));
        VorPostProcessing? roomChain = eye.Get<VorPostProcessing>();
        Assert.Equal(level == 2, eye.Get<PostLayer>().OrNull() is IImageEffect layer && layer.IsNeeded(eye));
        (int Width, int Height) roomSize = (room.rt!.Width, room.rt.Height);

        // The main camera where the room's stands, drawing the room's layer to the screen, as the game has it.
        QualitySettings.AntiAliasing = 0;
        _rig.Manager.freelook.SceneObject.SetActive(false);
        main.Get<CameraBrain>()!.Enabled = false;
        _panel.SceneObject.SetActive(false);
        (main.Transform.Position, main.Transform.Rotation) = (eye.Transform.Position, eye.Transform.Rotation);
        (main.FieldOfView, main.CullingMask) = (eye.FieldOfView, eye.CullingMask);
        _rig.Client.Step(3);
        Bitmap onScreen = _rig.Engine.Capture();

        foreach (var (part, isPart) in new (string, Func<Color32, bool>)[] { ("membranes", IsMembrane), ("scales", IsScale) })
        {
            var (roomColour, mainColour) = (Brightest(inRoom, isPart), Brightest(onScreen, isPart));
            Assert.True(Distance(roomColour, mainColour) <= 4, $"The room's {part} are {roomColour}, the main camera's {mainColour}");
        }

        Assert.True(roomChain != null, "The room's camera has a chain");
        Assert.Equal(roomSize, (roomChain!.Width, roomChain.Height));
    }

    /// <summary>
    /// A room drawn ahead through its chain, as home draws "My Dragon", and shown again after a while unseen draws its picture
    /// without allocating: the textures that its chain and its camera's image effects draw through stay with the room as its
    /// own texture does, where the engine's spare textures, unused for that long, are gone by the next showing and would be
    /// made again (2.3-2.9 kB a showing).
    /// </summary>
    [Fact]
    public void A_room_drawn_ahead_draws_through_its_chain_at_each_showing_without_allocating()
    {
        _rig.Client.Engine.Host.Size = new Vector2Int(960, 540);
        MainSceneChain(_rig.Manager.camera);
        GuiAppearRoom room = _photo.AddRoom();
        room.entityBase!.UpdateAppear(EntityConfig.InitByKey("dragon"));
        _rig.Client.WaitForLoads(() => TestEntities.LookOf(room.entityBase) != null);
        room.entityBase.Transform.LocalScale = Vector3.One * 0.17f;
        _rig.Client.Step(3);
        Camera eye = room.GetInChildren<Camera>()!;
        Assert.True(eye.Get<VorPostProcessing>().OrNull()?.IsNeeded(eye) == true, "The room draws through a chain");
        room.DrawAhead();

        for (int showing = 1; showing <= 2; showing++)
        {
            _photo.Owner.SceneObject.SetActive(false);
            _rig.Client.Step(UnseenFrames);
            long[] frames = new long[ShownFrames];
            for (int i = 0; i < frames.Length; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                if (i == 0)
                    _photo.Owner.SceneObject.SetActive(true);
                _rig.Client.Step();
                frames[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Assert.True(eye.Enabled, "The room is seen");
            Assert.True(frames.All(bytes => bytes == 0), $"Showing {showing}'s frames allocated {string.Join(' ', frames)} B");
        }
    }

    /// <summary>
    /// The room's camera follows the scene camera's chain and post layer while the room is up: the player changes the quality
    /// in the settings, which switches the layer of the highest level, and the scripts or the developer menu switch and set
    /// the chain's effects. The room copied them once, as it was made.
    /// </summary>
    [Fact]
    public void The_room_follows_the_scenes_post_effects_as_the_quality_and_the_scripts_change_them()
    {
        SoundManager.Init();
        QualityControl quality = ModuleBase.InitControl<QualityControl>();
        quality.QualityLevel = 0;
        VorPostProcessing sceneChain = MainSceneChain(_rig.Manager.camera);
        PostLayer sceneLayer = _rig.Manager.post_fx!;
        GuiAppearRoom room = _photo.AddRoom();
        _rig.Client.Step(2);
        Camera eye = room.GetInChildren<Camera>()!;
        VorPostProcessing roomChain = eye.Get<VorPostProcessing>()!;

        foreach (int level in (int[])[2, 1, 2, 0])
        {
            quality.QualityLevel = level;
            _rig.Client.Step();
            Assert.Equal(level == 2, sceneLayer.Enabled);
            PostLayer? layer = eye.Get<PostLayer>();
            Assert.True(layer.IsAlive(), $"The room's camera has a post layer at level {level}");
            Assert.Equal(
                (sceneLayer.Enabled, sceneLayer.Resources, sceneLayer.VolumeMask, sceneLayer.Antialiasing),
                (layer!.Enabled, layer.Resources, layer.VolumeMask, layer.Antialiasing));
        }

        new TestScripts().Run("""
            local chain = CS.VorPostProcessing.instance
            chain:SetBloomValue(0.4, 0.5, 0.6, 3, true)
            chain:SetBloomEnable(false)
            chain.brightness = 1.2
            """);
        _rig.Client.Step();
        Assert.Equal(
            (false, 0.4f, 0.5f, 0.6f, 3f, true, 1.2f),
            (roomChain.isBloomOn, roomChain.bloom_intensity, roomChain.bloom_threshold, roomChain.bloom_softKnee,
                roomChain.bloom_radius, roomChain.bloom_isFast, roomChain.brightness));

        sceneChain.Enabled = false;
        _rig.Client.Step();
        Assert.False(roomChain.Enabled);
        Assert.Same(sceneChain, VorPostProcessing.instance);
    }

    /// <summary>A chain that follows another takes each setting that the scene's file or the scripts can give it.</summary>
    [Fact]
    public void A_chain_that_follows_another_takes_each_of_its_stored_settings()
    {
        var source = new SceneObject("source").Add<Camera>().SceneObject.Add<VorPostProcessing>();
        var follower = new SceneObject("follower").Add<Camera>().SceneObject.Add<VorPostProcessing>();
        var strip = new Texture2D(4, 1);
        FieldInfo[] fields = [.. StoredFields.Of(typeof(VorPostProcessing)).Where(field => field.DeclaringType == typeof(VorPostProcessing))];
        foreach (FieldInfo field in fields)
            field.SetValue(source, Changed(field.GetValue(source), field.FieldType));

        follower.Follow(source);
        string[] missed = [.. fields.Where(field => !Equals(field.GetValue(follower), field.GetValue(source))).Select(field => field.Name)];
        Assert.True(missed.Length == 0, $"Not followed: {string.Join(", ", missed)}");

        object? Changed(object? value, Type type) => value switch
        {
            bool on => !on,
            int number => number + 3,
            float number => number + 1.5f,
            Color colour => new Color(colour.R / 2, colour.G / 3, colour.B / 4),
            Vector3 point => point + Vector3.One,
            Enum choice => Enum.GetValues(type).Cast<object>().First(other => !other.Equals(choice)),
            _ when type == typeof(Texture2D) => strip,
            _ => throw new InvalidOperationException($"No other value of {type.Name} is known here."),
        };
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

    /// <summary>
    /// "My Dragon" turns the dragon about its upright axis in a square picture, as the panel's well is, at its scale, while
    /// it stands breathing: at every turn the whole dragon lies inside, its tail's tip and its wings' with the rest, and the picture's
    /// edges show only the backdrop. Framed by a cube of its height, its tail was cut along the picture's side.
    /// </summary>
    [Fact]
    public void The_turning_dragon_lies_wholly_inside_a_square_picture()
    {
        _rig.Client.Engine.Host.Size = new Vector2Int(1280, 720);
        _photo.Owner.rt.SizeDelta = new Vector2(340, 340) * (_panel.canvas.Get<RectTransform>()!.Rect.Height / Screen.Height);
        GuiAppearRoom room = _photo.AddRoom();
        room.entityBase!.UpdateAppear(EntityConfig.InitByKey("dragon"));
        _rig.Client.WaitForLoads(() => TestEntities.LookOf(room.entityBase) != null);
        Transform dragon = room.entityBase.Transform;
        dragon.LocalScale = Vector3.One * 0.17f;
        Animator animator = room.entityBase.GetInChildren<Animator>()!;

        var (worst, worstAt, worstPicture) = (0, "", (Bitmap?)null);
        for (int turn = 0; turn < 360; turn += 15)
        {
            dragon.LocalEulerAngles = new Vector3(0, turn, 0);
            animator.Play("idle", normalizedTime: turn / 90f % 1);
            animator.Speed = 0;
            _rig.Client.Step(2);
            Bitmap picture = PhotoPixels();
            int onEdge = DragonOnTheEdge(picture);
            if (onEdge > worst)
                (worst, worstAt, worstPicture) = (onEdge, $"turned {turn}°", picture);
        }
        if (worst > 0)
            Assert.Fail($"{worst} pixels of the picture's edge show the dragon ({worstAt}): {Pictures.Save(worstPicture!, "preview_room_cut")}");

        // The pixels along the picture's four edges that differ from its corner, where only the backdrop shows.
        static int DragonOnTheEdge(Bitmap picture)
        {
            Color32 backdrop = picture[0, 0];
            int count = 0;
            for (int x = 0; x < picture.Width; x++)
            {
                for (int y = 0; y < picture.Height; y++)
                {
                    bool isEdge = x is 0 || y is 0 || x == picture.Width - 1 || y == picture.Height - 1;
                    if (isEdge && Distance(picture[x, y], backdrop) > 24)
                        count++;
                }
            }
            return count;
        }
    }

    private static bool IsMembrane(Color32 p) => p.R > 100 && p.B < p.G * 0.45f && p.G > p.R * 0.5f && p.G < p.R * 0.72f;

    private static bool IsScale(Color32 p) => p.R > 80 && p.G < p.R * 0.5f && p.B < p.R * 0.5f;

    // A part's colour, as the brightest tenth of the pixels of its hue shows it: the membranes' deep orange, where the belly and
    // the lit faces under the sun are paler; the scales' red.
    private static Color32 Brightest(Bitmap picture, Func<Color32, bool> isPart)
    {
        Color32[] part = [.. picture.Pixels.Where(isPart)];
        Assert.True(part.Length > 200, $"{part.Length} pixels of the part's hue");
        Color32[] brightest = [.. part.OrderByDescending(p => p.R + p.G + p.B).Take(part.Length / 10)];
        return new Color32(Mean(p => p.R), Mean(p => p.G), Mean(p => p.B), 255);

        byte Mean(Func<Color32, byte> channel) => (byte)Math.Round(brightest.Average(p => channel(p)));
    }

    private Bitmap PhotoPixels()
    {
        Rect area = UIUtils.GetScreenRect(_photo.Owner);
        Bitmap screen = _rig.Engine.Capture();
        var (x0, y0, width, height) = ((int)area.X + 2, (int)area.Y + 2, (int)area.Width - 4, (int)area.Height - 4);
        Color32[] pixels = [.. Enumerable.Range(0, width * height).Select(i => screen[x0 + i % width, y0 + i / width])];
        return new Bitmap(width, height, pixels);
    }

    /// <summary>
    /// The main camera's post chain with the switches and the strip that the game's scene gives it, built, and the UI's gamma
    /// correction after it, as the game adds that to the scene's camera: only the chain runs then, on the picture's light.
    /// </summary>
    private static VorPostProcessing MainSceneChain(Camera main)
    {
        if (main.Get<GammaCorrection>().OrNull() is { } correction)
            EngineObject.DestroyImmediate(correction);
        JsonElement settings = SceneFile("content/resources/Main.scene")
            .Single(o => o.GetProperty("name").GetString() == "Main Camera")
            .GetProperty("components").GetProperty(nameof(VorPostProcessing));
        var chain = main.SceneObject.Add<VorPostProcessing>();
        foreach (JsonProperty setting in settings.EnumerateObject())
        {
            if (setting.Name == nameof(VorPostProcessing.lutTex))
                chain.lutTex = Resources.Load<Texture2D>(System.IO.Path.ChangeExtension(setting.Value.GetString()!, null)[2..]);
            else
                typeof(VorPostProcessing).GetField(setting.Name)!.SetValue(chain, setting.Value.GetBoolean());
        }

        Assert.True(chain.lutTex != null, "The scene's strip loads");
        CommandBufferUtil.FindShaderFunc = resource.ResMgr.FindShader;
        chain.Enabled = true;
        chain.shaderInitedHandler();
        main.SceneObject.Add<GammaCorrection>().SetForSceneCamera();
        return chain;
    }

    private static JsonElement[] SceneFile(string path)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        string file = Repository.PathOf(path);
        return [.. JsonDocument.Parse(System.IO.File.ReadAllText(file), options).RootElement.GetProperty("objects").EnumerateArray()];
    }

    /// <summary>The arena scene's sun, its colour, intensity and rotation, and its ambient light, as its file holds them.</summary>
    private static (Color Sun, float Intensity, Vector3 Rotation, Color Ambient) ArenaLight()
    {
        JsonElement[] objects = SceneFile("content/scene/test_scene_02/Test_scene_02.scene");
        JsonElement sun = objects.Single(o => o.GetProperty("name").GetString() == "Directional Light");
        JsonElement light = sun.GetProperty("components").GetProperty("Light");
        float[] angles = [.. sun.GetProperty("rotation").EnumerateArray().Select(angle => angle.GetSingle())];
        JsonElement lighting = objects.Single(o => o.GetProperty("name").GetString() == "Settings")
            .GetProperty("components").GetProperty("SceneSettings").GetProperty("lighting");
        return (Hex(light.GetProperty("color").GetString()!), light.GetProperty("intensity").GetSingle(),
            new Vector3(angles[0], angles[1], angles[2]), Hex(lighting.GetProperty("ambientLight").GetString()!));

        static Color Hex(string colour) =>
            new Color32(Convert.ToByte(colour[1..3], 16), Convert.ToByte(colour[3..5], 16), Convert.ToByte(colour[5..7], 16), 255);
    }

    private static int Channel(Color32 pixel, int channel) => channel switch { 0 => pixel.R, 1 => pixel.G, _ => pixel.B };

    private static int Distance(Color32 a, Color32 b) =>
        Enumerable.Range(0, 3).Max(channel => Math.Abs(Channel(a, channel) - Channel(b, channel)));

    private RawImage ImageNamed(string name) =>
        _panel.GetAllInChildren<UINode>().Single(node => node.Name == name).At<RawImage>("");
}

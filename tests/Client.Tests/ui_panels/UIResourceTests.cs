/*
 * Checks what UIResPool and ResMgr deliver to panels, how failed requests are reported, and when
 * loaded textures are let go. A test starts a fixture first, then opens panels or asks the pool
 * directly through the Pool property. Loading may take several frames, so tests wait with WaitFor
 * or WaitForLoads before they look at results. Errors provoked on purpose are named to the fixture
 * with ExpectError or TolerateErrors, and the pool also keeps its latest failure in LastError.
 */
using fast_ui;
using mygui;
using resource;

namespace Vexa.Client.Tests;

public sealed class UIResourceTests
{
    /// <summary>
    /// Reads the instance at each use instead of keeping it, so a test gets the pool that is
    /// current after its fixture has started.
    /// </summary>
    private static UIResPool Pool => UIResPool.instance;

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_panel_comes_with_its_sprites_textures_texts_and_item_templates(bool local, bool async)
    {
        using var ui = PanelFixtures.Start(local);
        UIManager.instance!.load_async = async;
        UINode root = ui.WaitFor(ProbePanel.Open(PanelFixtures.Shop)).node;
        // One entry makes the list build an item from its template; without it there would be no
        // item sprite to compare below.
        root.At<fast_ui.List>("goods").UpdateItems([1], null);
        ui.Step(2);

        Assert.Equal("Shop", root.At<Text>("title")._text);
        Assert.Equal(local ? "default" : "title", root.At<Text>("title")._font!.Name);
        Assert.Equal(6, root.At<RawImage>("banner")._tex!.Width);
        Assert.Equal(new Vector4(1, 2, 3, 4), root.At<Image>("btn_buy")._sprite!.Border);
        List<string> itemSprites = [];
        root.At("goods").ForeachCom<Image>(image => itemSprites.Add(image._sprite!.Name));
        Assert.Equal(["sale"], itemSprites);
        Assert.True(ui.WaitFor(ProbePanel.Open(PanelFixtures.Box)).FindChild("left").IsAlive());
        // A leading exclamation mark selects a built-in resource and is not part of its path, as
        // the error text for '!ui_res/lost' in the next test shows.
        Assert.True(ui.WaitFor(ProbePanel.Open("!ui_res/splash")).FindChild("logo").IsAlive());
    }

    /// <remarks>
    /// Each path is logged once in a run, so the cases name different ones. The loaders below a panel leave the report to
    /// it, so that one fault is told once.
    /// </remarks>
    [Theory]
    [InlineData(false, "nowhere/Lost", "'nowhere/Lost'")]
    [InlineData(true, "nowhere/Gone", "'nowhere/Gone'")]
    [InlineData(false, "!ui_res/lost", "the built-in resource 'ui_res/lost'")]
    public void A_panel_without_a_template_is_reported_by_name_and_path_and_closed_unshown(bool local, string id, string path)
    {
        using var ui = PanelFixtures.Start(local);
        string message = $"The panel {nameof(ProbePanel)} could not be loaded from {path}: it is missing or damaged.";
        ui.Client.ExpectError(message);
        // The count is static and may already hold failures from other tests, so it is compared
        // with this starting value and not with zero.
        int failures = UILogic.FailedLoads;

        var panel = ProbePanel.Open(id);
        ui.Client.WaitForLoads(() => panel.LoadError is not null);
        // The error is set before these frames pass; they give the manager time to close the
        // panel.
        ui.Step(2);

        Assert.Equal(message, panel.LoadError);
        Assert.Equal(message, Assert.Single(ui.Engine.Errors));
        Assert.Equal((failures + 1, (typeof(ProbePanel), message)), (UILogic.FailedLoads, UILogic.LastFailedLoad));
        Assert.Empty(panel.Calls);
        Assert.False(UIManager.IsListed(panel));
        // The variable still refers to an object, as its members were read just above. The
        // comparison holds because the engine's equality treats a destroyed object as null.
        Assert.True(panel == null, "The panel was kept.");
    }

    [Fact]
    public void A_panel_whose_template_is_there_does_not_count_as_failed()
    {
        using var ui = PanelFixtures.Start();
        int failures = UILogic.FailedLoads;
        var panel = ui.WaitFor(ProbePanel.Open(PanelFixtures.Box));

        Assert.Null(panel.LoadError);
        Assert.Equal(failures, UILogic.FailedLoads);
        Assert.Equal(["init", "show"], panel.Calls);
    }

    [Fact]
    public void Unknown_ids_are_reported_or_shown_as_they_are()
    {
        using var ui = PanelFixtures.Start();
        (string Id, string Failure)[] cases =
        [
            ("white", "格式错误!"), ("a/b/c", "格式错误!"),
            ("lost/white", "图集不存在!"), ("common/", "在图集中找不到 sprite"),
        ];
        // An id is an atlas and a sprite name with one slash between them. No slash or two is a
        // format error, an unknown atlas comes next, and 'common/' passes both checks and fails on
        // its empty sprite name.
        foreach (var (id, failure) in cases)
        {
            Assert.Null(Pool.GetSprite(id).OrNull());
            // LastError holds just the latest failure, so it has to be read before the next
            // request.
            Assert.Equal($"GetSprite, {failure}, path:, id:{id}", Pool.LastError);
        }

        Assert.Null(ResMgr.UI_GetTexture("lost").OrNull());
        Assert.Equal("GetTexture, 贴图不存在, path:, id:lost", Pool.LastError);
        // Each ask is reported where it was made, and by the pool alone, not again by the atlas.
        Pool.GetSprite("common/");
        // One report comes from the loop and one from the request just above: repeated requests
        // are not merged, and the atlas adds no report of its own.
        Assert.Equal(2, ui.Client.Errors.Count(error => error.Contains("id:common/", StringComparison.Ordinal)));
        ui.Engine.TolerateErrors("GetSprite", "GetTexture", "name:images/lost.ab");

        // An empty id leaves the text alone, while an unknown one replaces it with the id in
        // braces.
        string? text = "kept";
        Pool.GetLang("", ref text);
        Assert.Equal("kept", text);
        Pool.GetLang("abc", ref text);
        Assert.Equal("{abc}", text);
    }

    [Fact]
    public void A_manifest_record_that_is_incomplete_or_repeated_is_reported()
    {
        // The first record has no fonts entry, and the path of the second has no folder between
        // game_ui and the prefab.
        const string manifest = """
            { "deps": { "no_fonts": { "pathname": "Assets/GUI/game_ui/a/A.prefab", "atlas": [], "texs": [] },
                        "no_folder": { "pathname": "Assets/GUI/game_ui/A.prefab", "atlas": [], "texs": [], "fonts": [] } } }
            """;
        using var ui = PanelFixtures.Start();
        Pool.ParseDependInfo(manifest);

        Assert.All(["no_fonts", "no_folder"], id => Assert.Null(Pool.GetBundle(id, this, 0)));
        Assert.Equal(2, ui.Client.Errors.Count);
        Pool.ParseDependInfo(manifest);
        // Both keys begin with no_f, so one text fits the errors of either record. The second
        // parse is what brings up the repeated keys.
        ui.Client.ExpectError("res_id:no_f");
        ui.Client.ExpectError("ParseDependInfo, key 重复! no_f");
    }

    [Fact]
    public void Faces_play_five_frames_a_second_and_colours_go_by_name()
    {
        using var ui = PanelFixtures.Start();
        // Tuple items are evaluated from left to right, so frames is read after the call has set
        // it. The result is true for the face with several frames, and false for both the unknown
        // 500 and the single icon 501.
        Assert.Equal((true, 4), (Pool.GetAnimInfo(7, out int frames), frames));
        Assert.Equal((false, 0), (Pool.GetAnimInfo(500, out frames), frames));
        Assert.Equal((false, 1), (Pool.GetAnimInfo(501, out frames), frames));
        // At five frames a second, 0.5 s is 2.5 frames and shows frame 2. After 0.9 s it is 4.5,
        // which wraps past the four frames to frame 0.
        Assert.Equal("chatface-007_02", Pool.GetSprite(7, Time.Now - 0.5f)!.Name);
        Assert.Equal("chatface-007_00", Pool.GetSprite(7, Time.Now - 0.9f)!.Name);
        Assert.Equal("icon-501", Pool.GetSprite(501, 0)!.Name);

        Assert.Equal(["#ffffff", "mauve"], new[] { "white", "mauve" }.Select(Pool.ParseColor));
    }

    [Fact]
    public void An_atlas_gives_the_sizes_and_coordinates_of_a_run_of_sprites()
    {
        using var ui = PanelFixtures.Start();
        AtlasInfoEx atlas = ResMgr.GetAtlasInfo("goods")!;
        atlas.GetCharsInfo(["coin", "lost", "coin"], out var rects, out var uvs, pix2view: 0.5f);

        ui.Client.ExpectError("GetCharsInfo lost");
        // The coin is 20 by 10 pixels, halved by pix2view. The unknown name is reported and leaves
        // no gap, so index 1 is the second coin.
        Assert.Equal([new Rect(0, 0, 10, 5), new Rect(0, 0, 10, 5)], rects);
        Assert.Equal(atlas.GetSprite("coin")!.OuterUv, new Vector4(uvs[1].XMin, uvs[1].YMin, uvs[1].XMax, uvs[1].YMax));
    }

    [Fact]
    public void A_restart_unloads_all_that_the_pool_held_and_loads_it_anew()
    {
        using var ui = PanelFixtures.Start();
        var kept = ui.WaitFor(ProbePanel.Open(PanelFixtures.Shop, keep: true));
        Texture[] textures = [kept.node.At<Image>("btn_buy")._sprite!.Texture, Pool.GetSprite("common/white")!.Texture];
        UIManager.ClearAll();
        ui.SweepCaches();
        // Clearing the panels and sweeping the caches leaves these textures loaded; it takes
        // ClearLangCache and a frame to unload them, so that call reaches further than the
        // language texts.
        Assert.All(textures, texture => Assert.False(texture.IsDestroyed));

        ResMgr.ClearLangCache();
        ui.Step();
        Assert.All(textures, texture => Assert.True(texture.IsDestroyed));

        // The shared data went with the rest and must be loaded again before a panel is opened.
        ui.LoadShared();
        Assert.False(ui.WaitFor(ProbePanel.Open(PanelFixtures.Shop)).node.At<Image>("btn_return")._sprite!.Texture.IsDestroyed);
    }

    [Fact]
    public void The_latest_texture_request_of_a_node_wins_and_all_are_released_with_the_panel()
    {
        using var ui = PanelFixtures.Start();
        var panel = ui.WaitFor(ProbePanel.Open(PanelFixtures.Box));
        RawImage photo = panel.node.At<RawImage>("photo");
        foreach (string id in new[] { "nest", "egg", "0", "" })
            panel.SetImage("photo", id);
        // Waiting for both downloads proves that nest, whichever finishes last, cannot replace the
        // later egg. The ids '0' and '' that follow egg do not displace it either.
        DownloadItem2[] items = [Pool.GetItemSafely("nest", this, 0), Pool.GetItemSafely("egg", this, 0)];
        ui.Client.WaitForLoads(() => items.All(item => item.IsDone));
        ui.Step();
        Assert.Equal("egg", photo._tex!.Name);

        panel.SetImage("photo", "nest");
        // This texture has already been loaded, so it is set within the call, with no frame in
        // between.
        Assert.Equal("nest", photo._tex!.Name);
        panel.SetSprite("left", "goods/coin");
        Texture atlas = panel.node.At<Image>("left")._sprite!.Texture;

        panel.PlayHide();
        ui.SweepCaches();
        Assert.All(items, item => Assert.True(item.IsReleased));
        Assert.True(atlas.IsDestroyed);
    }

    [Fact]
    public void A_simple_bundle_calls_its_first_callback_once_its_file_has_loaded()
    {
        using var ui = PanelFixtures.Start();
        List<string> calls = [];
        SimpleBundle bundle = Pool.GetSimpleBundle("egg.ab", this, 100, item => calls.Add($"first {item.FileName}"))!;
        // The second request gets the existing bundle, and its callback is dropped because one is
        // already set.
        Assert.Same(bundle, Pool.GetSimpleBundle("egg.ab", this, 100, _ => calls.Add("second")));
        bundle.checkLoad();
        ui.Client.WaitForLoads(() => calls.Count > 0);

        // On a loaded bundle, checkLoad calls the newly set callback and does not repeat the first
        // one.
        bundle.SetLoadedCallBack(_ => calls.Add("third"));
        bundle.checkLoad();
        ui.Step(2);
        Assert.Equal(["first egg.ab", "third"], calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sample_has_all_shared_data(bool local)
    {
        using var ui = new TestPanels(local: local);
        // The wait is itself a check: it ends when both a known text and a known colour can be
        // found.
        ui.Client.WaitForLoads(() => Lang.Contains("game_name") && ColorManager.TryGetColor("gold", out _));
        Assert.True(ResMgr.GetUnderLineSprite(has_anim: true).IsAlive());
    }
}

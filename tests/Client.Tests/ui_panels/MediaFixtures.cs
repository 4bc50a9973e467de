/*
 * Supplies the shared content for tests of floating texts, effects, video and figures. The first
 * Start runs Create, which writes panels, sprites, effects and a film into one set of files; later
 * calls reuse that set with a new TestPanels. Glyph and Film draw their pictures from code, so
 * tests know the exact colours to expect. OpenStage then opens the panel on which the parts are
 * shown.
 */
using System.IO;
using System.IO.Compression;
using fast_ui;

namespace Vexa.Client.Tests;

/// <summary>
/// A panel with digits, effects, a film and a figure to show on it. It is packed once, and must not be changed.
/// </summary>
internal static class MediaFixtures
{
    /// <summary>
    /// One colour per frame, in playing order. At the 2 frames per second set in the film's meta
    /// file, the four last two seconds.
    /// </summary>
    public static readonly Color[] FilmFrames = [Color.Red, new(0.5f, 0.25f, 0.75f), Color.Green, Color.Blue];

    // Three by five pixels, row by row from the top.
    private static readonly Dictionary<string, string> s_glyphs = new()
    {
        ["1"] = ".#.##..#..#.###",
        ["2"] = "###..#####..###",
        ["0"] = "####.##.##.####",
        ["5"] = "####..###..####",
        ["+"] = "....#.###.#....",
        ["-"] = "......###......",
    };

    /// <summary>
    /// Lazy runs Create once even if tests on several threads ask at the same moment.
    /// </summary>
    private static readonly Lazy<TestFiles> s_files = new(Create);

    public static TestPanels Start(bool local = false, bool draw = false)
    {
        var ui = new TestPanels(s_files.Value, local, draw);
        // The black background set after this lets tests find a sprite by looking for any colour
        // at all.
        ui.Client.LoadShared();
        (ui.MainCamera.ClearMode, ui.MainCamera.BackgroundColor) = (ClearMode.Color, Color.Black);
        ui.MainCamera.CullingMask = 1;
        return ui;
    }

    /// <summary>
    /// Waits until the panel has opened and returns its root node, under which the stage's parts
    /// are found by name.
    /// </summary>
    public static UINode OpenStage(this TestPanels ui) => ui.WaitFor(ProbePanel.Open("stage/Stage")).node;

    private static TestFiles Create()
    {
        var files = TestPanels.CreateFiles();
        // No single test owns the files, so they are removed when the process ends.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => files.Dispose();
        foreach (string folder in new[] { "lib/scene", "lib/anim", "lib/effect", "animation/default" })
            files.Content.Write($"{folder}/readme.txt", "Keeps this bundle from being empty.");
        // Only the digits 0, 1, 2 and 5 have sprites, so numbers shown with this atlas must be
        // made of those.
        foreach ((string name, string glyph) in s_glyphs)
        {
            files.Content.Write($"gui/atlas/fight_text/red_{name}.png", Glyph(glyph, Color.Red));
            files.Content.Write($"gui/atlas/fight_text/white_{name}.png", Glyph(glyph, Color.White));
        }

        // The entries cover differing cases: "film" plays into a target that its RawImage shows,
        // while "blind" has no target. The glow effect has a duration, the ring has none, and the
        // bare prefab lacks a UIEffect altogether.
        files.Content
            .Write("animation/_shared/config.txt", "")
            .Write("gui/atlas/fight_text/plate.png", TestPanels.Picture(8, 8, Color.Blue))
            .Write("gui/game_ui/stage/Item.panel", """{ "size": 50 }""")
            .Write("gui/game_ui/stage/screen.target", """{ "width": 32, "height": 18 }""")
            .Write("gui/game_ui/stage/Stage.panel", """
                { "anchor": "fill", "children": [
                  { "name": "film", "anchor": "left", "size": 300, "RawImage": { "tex": "./screen.target:RenderTexture" },
                    "VideoPlayer": { "target": "./screen.target" }, "UIVideoPlayer": {} },
                  { "name": "blind", "VideoPlayer": {}, "UIVideoPlayer": {} },
                  { "name": "figure", "pos": [300, 200] },
                  { "name": "goods", "List": { "pfb": "./Item.panel" } },
                  { "name": "row", "children": [{ "name": "item", "active": false }, { "name": "icon", "active": false }] } ] }
                """)
            .Write("resources/intro.video", Film())
            .Write("resources/intro.video.meta", """{ "frameRate": 2 }""")
            .Write("effect/ui_glow/ui_glow.prefab", """{ "components": { "UIEffect": { "duration": 1 } } }""")
            .Write("effect/ui_ring/ui_ring.prefab", """{ "components": { "UIEffect": {} } }""")
            .Write("effect/ui_bare/ui_bare.prefab", "{}")
            .Write("effect/sp_hero/hero.png", TestPanels.Picture(4, 4, Color.White))
            .Write("effect/sp_hero/sp_hero.prefab", """
                { "layer": "UI", "components": {
                  "MeshRenderer": {
                    "materials": [{ "shader": "builtin/Vexa/Unlit", "properties": { "_MainTex": "./hero.png" } }] },
                  "Puppet": { "motion": "idle", "rig": {
                    "bones": [{ "name": "body" }, { "name": "arm", "parent": "body", "position": [2, 0] }],
                    "pieces": [{ "bone": "body", "area": [-2, -10, 4, 15] }, { "bone": "arm", "area": [0, -1, 8, 2] }],
                    "motions": [
                      { "name": "idle" },
                      { "name": "wave", "channels": [{ "bone": "arm", "angle": [[0, 0], [0.5, 60], [1, 0]] }] } ] } },
                  "KorvaAnimGroup": { "anims": ["#"] } } }
                """);
        return files;
    }

    /// <summary>
    /// Turns a pattern of three by five into a picture of 64 by 80 pixels. The fourth column is not
    /// painted and serves as the gap between digits.
    /// </summary>
    private static byte[] Glyph(string pixels, Color color)
    {
        const int Zoom = 16;
        var bitmap = new Bitmap(4 * Zoom, 5 * Zoom);
        for (int y = 0; y < bitmap.Height; y++)
        {
            // Bitmap rows count from the bottom and the pattern from the top, hence 4 - y / Zoom:
            // y = 0 reads characters 12 to 14, the last row, and y = 79 reads the first.
            for (int x = 0; x < 3 * Zoom; x++)
                bitmap[x, y] = pixels[(4 - y / Zoom) * 3 + x / Zoom] == '#' ? color : Color.Clear;
        }

        return bitmap.EncodePng();
    }

    private static byte[] Film()
    {
        var file = new MemoryStream();
        // The archive's directory is written when it is disposed, so this block must end before
        // the bytes are taken. ToArray still works on the stream closed with it.
        using (var archive = new ZipArchive(file, ZipArchiveMode.Create))
        {
            // Frames are stored last first, so a reader that trusts the archive's order instead of
            // the entry names plays them backwards.
            for (int i = FilmFrames.Length - 1; i >= 0; i--)
            {
                using Stream entry = archive.CreateEntry($"{i:000}.png").Open();
                entry.Write(TestPanels.Picture(16, 9, FilmFrames[i]));
            }
        }

        return file.ToArray();
    }
}

/*
 * Checks what the packer makes of panels: the dependencies of a good one are written to
 * game_ui_deps.txt, and a bad one makes Pack throw a PackException that names the file and the
 * fault. Each test writes and packs its own files.
 */
using System.IO;
using Vexa.Packer;

namespace Vexa.Client.Tests;

public sealed class PanelManifestTests
{
    [Fact]
    public void The_manifest_lists_what_a_panel_names_by_id_or_refers_to_by_path()
    {
        using var files = TestPanels.CreateFiles();
        // Inactive children and button states count too. A Text without a font depends on the font
        // named default, and a texture given by its path is listed as images/sky.
        files.Content
            .Write("gui/images/sky.png", TestPanels.Picture(2, 2, Color.Blue))
            .Write("gui/game_ui/Bag/Bag.panel", """
                { "RawImage": { "tex": "gui/images/sky.png" }, "children": [
                  { "active": false, "Text": {},
                    "Button": { "down_state": [{ "tname": ".", "sprite_id": "chatface/white" }] } } ] }
                """)
            .Pack();

        // The expected text is broken only to be readable; removing the line endings makes it the
        // single line of the file.
        Assert.Equal(
            """
            {"deps":{"Bag/Bag":{"pathname":"Assets/GUI/game_ui/bag/Bag.prefab",
            "atlas":["chatface"],"texs":["images/sky"],"fonts":["default"]}}}
            """.ReplaceLineEndings(""),
            File.ReadAllText(files.Content.PathOf("game_ui_deps.txt")));
    }

    /// <summary>
    /// In the last case Item.panel does exist, so the fault is the reference into another folder's
    /// bundle and not a missing file.
    /// </summary>
    [Theory]
    [InlineData("""{ "Image": { "sprite_id": "lost/white" } }""", "Bag.panel: Image.sprite_id: there is no atlas lost")]
    [InlineData("""{ "Text": { "font_id": "lost" } }""", "Bag.panel: Text.font_id: there is no font lost")]
    [InlineData("""{ "List": { "pfb": "../other/Item.panel" } }""", "Bag.panel: its folder refers to ui_other.ab")]
    public void A_panel_that_could_not_load_fails_the_pack(string panel, string fault)
    {
        using var files = TestPanels.CreateFiles();
        files.Content.Write("gui/game_ui/other/Item.panel", "{}").Write("gui/game_ui/bag/Bag.panel", panel);
        Assert.Contains(fault, Assert.Throws<PackException>(() => files.Content.Pack()).Message);
    }
}

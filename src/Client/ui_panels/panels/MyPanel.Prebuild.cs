using fast_ui;

namespace mygui;

// A panel that shows a part only later, such as a button that comes and goes, sets that state while the stage loads and
// builds it here: its layout, meshes, glyphs and the canvas's batch then have their room when it shows.
public abstract partial class MyPanel
{
    /// <summary>
    /// Runs the layout and graphic passes over the panel as it now stands, and batches its canvas, whether it can be seen yet
    /// or not. What it builds is drawn only if it is still so at the next frame's passes.
    /// </summary>
    [Script]
    public void Prebuild()
    {
        int font_changes = FontChangeWatcher.ChangeCount;
        BuildPasses();

        // A font atlas grew on the way, so the texts built before that point at the wrong glyphs.
        if (FontChangeWatcher.ChangeCount != font_changes)
            BuildPasses();
        canvas.BatchAhead();
    }

    private void BuildPasses()
    {
        node.DoUpdate(false);
        node.BuildLayout(null, false);
        node.BuildGraphic(true);
    }
}

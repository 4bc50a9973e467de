/*
 * Checks which saved files SourceEdits reports while it watches a content folder. The files are
 * laid down first, then the watch starts with notices.Add as its callback, and only then are they
 * overwritten, so that their creation does not count as an edit. The test blocks on the collection
 * until the notices come or its patience runs out.
 */
using System.Collections.Concurrent;

namespace Vexa.Desktop.Tests;

/// <summary>Under --local, a saved source that waits for a restart says so; a script, which reloads, says nothing.</summary>
public sealed class SourceEditsTests : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(10);

    private readonly TempFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void AnAssetSavedWhileTheGameRunsSaysThatARestartIsNeeded()
    {
        _content.Write("lua/LuaScripts/Login.lua", "return {}");
        _content.Write("scene/shared/sky.mat", "{}");
        _content.Write("gui/base_ui/login/login.panel", "{}");
        var notices = new BlockingCollection<string>();
        using var edits = new SourceEdits(_content.Path, notices.Add);

        File.WriteAllText(_content["lua/LuaScripts/Login.lua"], "return { changed = true }");
        File.WriteAllText(_content["scene/shared/.sky.mat.swp"], "an editor's own file");
        File.WriteAllText(_content["scene/shared/sky.mat"], "{ \"shader\": \"builtin/Vexa/Sky\" }");
        File.WriteAllText(_content["gui/base_ui/login/login.panel"], "{ \"name\": \"login\" }");

        Assert.True(notices.TryTake(out string? first, s_patience));
        Assert.True(notices.TryTake(out string? second, s_patience));
        // Sorted, so that the order in which the two notices arrive does not matter.
        Assert.Equal(
            [
                "gui/base_ui/login/login.panel was changed. Under --local only scripts reload as they are saved: restart the game to see this change.",
                "scene/shared/sky.mat was changed. Under --local only scripts reload as they are saved: restart the game to see this change.",
            ],
            new[] { first, second }.Order(StringComparer.Ordinal));
        // A notice for the script or for the dot-named swap file would turn up here, as would a
        // second one for the same save; its text becomes the failure message.
        Assert.False(notices.TryTake(out string? more, TimeSpan.FromSeconds(1)), more);
    }
}

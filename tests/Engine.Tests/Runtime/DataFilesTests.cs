namespace Vexa.Engine.Tests;

/// <summary>What stands in the way of the game's folders: found and named as what it is, and cleared where the game owns it.</summary>
public sealed class DataFilesTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _engine.Dispose();
        _folder.Dispose();
    }

    /// <remarks>
    /// A link round in a loop, or to nothing, on the way to a folder is what is in the way, the outermost one named; a link
    /// to a folder, a folder not made yet, or a plain way is not.
    /// </remarks>
    [Theory]
    [InlineData("loop", "data/loop/a/b", "data/loop")]
    [InlineData("nowhere", "data/nowhere/a", "data/nowhere")]
    [InlineData("loop", "data/loop", "data/loop")]
    [InlineData("to a folder", "data/linked/a", null)]
    [InlineData("", "data/not made/a", null)]
    [InlineData("", "data", null)]
    public void A_link_that_leads_nowhere_on_the_way_is_found(string link, string way, string? found)
    {
        Directory.CreateDirectory(_folder["data/real"]);
        if (link == "loop")
            File.CreateSymbolicLink(_folder["data/loop"], _folder["data/loop"]);
        else if (link == "nowhere")
            File.CreateSymbolicLink(_folder["data/nowhere"], _folder["data/gone"]);
        else if (link == "to a folder")
            Directory.CreateSymbolicLink(_folder["data/linked"], _folder["data/real"]);

        Assert.Equal(found is null ? null : _folder[found], DataFiles.FindLinkInTheWay(_folder[way]));
    }

    /// <remarks>A link round in a loop where a folder of the game's belongs is removed, and named as the link that it was.</remarks>
    [Theory]
    [InlineData(true, "A link that leads to no folder stood where a folder belongs")]
    [InlineData(false, "A file stood where a folder belongs")]
    public void What_stood_where_a_folder_belongs_is_named_as_what_it_was(bool isLink, string told)
    {
        string place = _folder["data/assets"];
        Directory.CreateDirectory(_folder["data"]);
        if (isLink)
            File.CreateSymbolicLink(place, place);
        else
            File.WriteAllText(place, "");

        DataFiles.MakeFolder(Path.Join(place, "lua"), _folder["data"]);

        Assert.True(Directory.Exists(Path.Join(place, "lua")));
        Assert.Single(_engine.Warnings, warning => warning.StartsWith(told, StringComparison.Ordinal) && warning.EndsWith(place, StringComparison.Ordinal));
    }
}

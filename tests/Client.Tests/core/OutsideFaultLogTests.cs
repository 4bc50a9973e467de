using System.IO;
using standard;

namespace Vexa.Client.Tests;

public sealed class OutsideFaultLogTests
{
    /// <remarks>
    /// A write below a link round in a loop, or into a folder that has gone or become a file, is the world's doing: one warning that names
    /// the place, however many files it fails, and no error. A file of the game's that has gone from its folder is still the
    /// game's own error.
    /// </remarks>
    [Theory]
    [InlineData("loop", "is a link that leads to no folder")]
    [InlineData("gone", "is gone")]
    [InlineData("a file in its place", "is gone")]
    [InlineData("file gone", null)]
    public void A_write_that_the_world_stopped_is_one_warning(string fault, string? told)
    {
        using var client = new TestClient();
        using var folder = new TempFolder();
        string place = folder["downloads"];
        if (fault == "loop")
            File.CreateSymbolicLink(place, place);
        else if (fault == "file gone")
            Directory.CreateDirectory(place);
        else if (fault == "a file in its place")
            File.WriteAllText(place, "");
        if (told is null)
            client.Engine.TolerateErrors("a.ab not written", "b.ab not written");

        foreach (string name in new[] { "a.ab", "b.ab" })
        {
            var failure = Assert.ThrowsAny<IOException>(() => fault == "file gone"
                ? File.Open(Path.Join(place, name), FileMode.Open)
                : File.Open(Path.Join(place, name), FileMode.Create));
            OutsideFaultLog.ReportWrite(ErrorType.FileIO, $"{name} not written", failure, place);
        }

        if (told is null)
            Assert.Equal(2, client.Errors.Count(error => error.Contains("not written", StringComparison.Ordinal)));
        else
            Assert.Single(client.Engine.Warnings, warning => warning.Contains($"{place} {told}", StringComparison.Ordinal));
    }
}

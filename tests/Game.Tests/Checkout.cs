namespace Vexa.Game.Tests;

/// <summary>
/// A checkout of a test's own: the built game beside a copy of the content, which the game finds, packs and plays as it
/// does the repository's, so that the test may change the content while others play the real one.
/// </summary>
internal static class Checkout
{
    /// <summary>Makes one in the folder, and returns the game's program.</summary>
    public static string Make(string folder)
    {
        string bin = Directory.CreateDirectory(Path.Join(folder, "bin")).FullName;
        foreach (string file in Directory.EnumerateFiles(AppContext.BaseDirectory))
            File.Copy(file, Path.Join(bin, Path.GetFileName(file)));
        Repository.CopyContent(Path.Join(folder, "content"));
        return Path.Join(bin, "Vexa.Desktop.dll");
    }
}

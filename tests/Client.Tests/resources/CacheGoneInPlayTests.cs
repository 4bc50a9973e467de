using System.IO;
using mygui;

namespace Vexa.Client.Tests;

/// <summary>The cache folder deleted whole while the game plays, as a cleaner of the device's storage may.</summary>
public sealed class CacheGoneInPlayTests
{
    /// <summary>
    /// The next stage meets its files gone: its alert's button starts afresh, and the start that it leads to fetches every
    /// file again in that same round, so that the login screen comes whole and the battle can be played.
    /// </summary>
    [Fact]
    public void ACacheDeletedAtHomeIsFetchedAgainInTheRoundThatMeetsIt()
    {
        using TestGame game = TestGame.AtStage("home");
        Directory.Delete(Path.Join(Application.PersistentFolder, "assets"), recursive: true);
        game.Engine.TolerateErrorsThatMayCome(
            "what the deleted folder held fails as the next stage uses it", "cannot be opened", "找不到特效资源", "attempt to index a nil value",
            "load async failed", "load ab failed", "call LoadFromFile failed", "could not be loaded from");

        game.Run("require('Logic.Flow').go('battle')");
        SimpleAlert alert = game.WaitForPanel<SimpleAlert>();
        string first = alert.txt_desc!;
        int errors = game.Engine.Errors.Count;
        game.Tap(alert.FindChild("btn_1")!);

        game.WaitUntil(() => game.Events.Count(name => name == TestGame.LoginShown) == 2 || UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true });
        Assert.True(
            game.Events.Count(name => name == TestGame.LoginShown) == 2,
            $"After \"{first}\" came \"{UIManager.FindPanel<SimpleAlert>().OrNull()?.txt_desc}\":\n{string.Join('\n', game.Engine.Errors.Skip(errors))}");
        Assert.Empty(game.Engine.Errors.Skip(errors));
    }

    /// <summary>
    /// The whole data folder taken away at home, or a file put in its place: the world's doing, which the alert tells. The
    /// next stage's files fail for one cause, told as warnings without a stack, and the game's own errors stay empty.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADataFolderGoneAtHomeIsToldAsTheWorldsDoingAndHeals(bool isFileInItsPlace)
    {
        using TestGame game = TestGame.AtStage("home");
        string data = Path.TrimEndingDirectorySeparator(Application.PersistentFolder);
        Directory.Delete(data, recursive: true);
        if (isFileInItsPlace)
            File.WriteAllText(data, "not a folder");

        game.Run("require('Logic.Flow').go('battle')");
        SimpleAlert alert = game.WaitForPanel<SimpleAlert>();
        Assert.Empty(game.Engine.Errors);
        Assert.DoesNotContain(game.Engine.Warnings, warning => warning.Contains("   at ", StringComparison.Ordinal));
        game.Tap(alert.FindChild("btn_1")!);

        // The record of events went with the folder: what it holds now is all of the new round.
        game.WaitUntil(() => game.Events.Contains(TestGame.LoginShown) || UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true });
        Assert.True(
            game.Events.Contains(TestGame.LoginShown),
            $"After \"{alert.txt_desc}\" came \"{UIManager.FindPanel<SimpleAlert>().OrNull()?.txt_desc}\"");
        Assert.Empty(game.Engine.Errors);
        Assert.True(Directory.Exists(data));
    }
}

using System.IO;
using mygui;
using standard;

namespace Vexa.Client.Tests;

/// <summary>A cached file damaged while the game runs: the player's way on leads to a game that has it whole again.</summary>
public sealed class DamagedInPlayTests
{
    /// <summary>
    /// A scene's bundle emptied at the login screen, before its stage loads it: the alert says what happened and its button
    /// starts the game again, whose update fetches the bundle anew, where the way home loaded the same broken file for ever.
    /// </summary>
    [Theory]
    [InlineData("scene/home.ab", "home")]
    [InlineData("scene/test_scene_02.ab", "battle")]
    public void ABundleDamagedInPlayIsFetchedAgainByTheWayOn(string file, string stage)
    {
        using TestGame game = TestGame.AtLoginScreen();
        string path = Path.Join(Application.PersistentFolder, "assets", file);
        byte[] whole = File.ReadAllBytes(path);
        File.WriteAllBytes(path, []);
        string name = Path.GetFileName(file);
        game.Engine.TolerateErrors($"'{name}' cannot be opened", $"use sync:{name}", $"name:{name}, err:");

        game.LogIn();
        if (stage != "home")
        {
            game.WaitFor(TestGame.HomeShown).WaitForStage("home");
            game.Run($"require('Logic.Flow').go('{stage}')");
        }

        SimpleAlert alert = game.WaitForPanel<SimpleAlert>();
        Assert.Equal(Lang.GetString("stage_files_failed"), alert.txt_desc);
        game.Tap(alert.FindChild("btn_1")!);

        game.WaitFor(TestGame.LoginShown, times: 2);
        Assert.Equal(whole, File.ReadAllBytes(path));
        game.LogIn().WaitForStage("home");
        if (stage != "home")
            game.Run($"require('Logic.Flow').go('{stage}')");
        game.WaitForStage(stage);
    }
}

/*
 * Runs a Lua script in the running sample game, at its login screen, to start the camera rig and
 * the quality settings as game scripts would. The script points the rig at a hero it places
 * itself, and after two frames the C# side checks that the rig's effects exist and that the hero
 * is in view.
 */
namespace Vexa.Client.Tests;

public sealed class SampleCameraTests
{
    [Fact]
    public void Scripts_start_the_rig_and_the_settings_in_the_running_game()
    {
        using var game = TestGame.AtLoginScreen();

        // The hero is left global, not local, because the later Evaluate call reads it from a
        // chunk of its own.
        game.Run("""
            if not CS.CameraManager.instance then CS.CameraManager.Init() end
            CS.BaseMM.quality:InitQuality()

            hero = CS.Vexa.Engine.SceneObject("hero").Transform
            hero.Position = CS.Vexa.Engine.Vector3(50, 0, -80)
            local rig, target = CS.CameraManager.instance, CS.vexa_scene.camera.CameraTarget()
            target.follow, target.look_at = hero, hero
            rig:Config(target)
            rig:ResetCamera()
            rig.camera.ClearMode = CS.Vexa.Engine.ClearMode.Sky
            """);
        game.Client.Step(2);

        CameraManager rig = CameraManager.instance!;
        Assert.True(rig.post_fx != null && rig.in_water.mat != null && CameraUtil._cameraCtrl != null);
        Assert.True(game.Evaluate<bool>("return CS.CameraUtil.IsPointInViewport(hero.Position)"));
    }
}

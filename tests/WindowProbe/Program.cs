using Vexa.Engine.Platform;
using Vexa.WindowProbe;

// The desktop host with no game on it, so that a test can see what a real window hands to the engine.
var folders = HostFolders.CreateIn(args[0], args[0]);
using var host = new DesktopHost(
    "Probe", new Vector2Int(320, 200), folders, new ApplicationInfo(), new QuitWatchdog(unansweredExitCode: 3));
using var loop = new EngineLoop(host);
Application.TargetFrameRate = 30;
// With "picture FILE window|copy [grab]" it draws a frame that reads the screen back, saves it and quits: drawn straight
// into the window, or in the screen texture that is copied into the window; with "grab" the frame also samples the screen.
if (args is [_, "picture", var file, var mode, ..])
{
    Graphics.DrawTo(host.GlWindow, drawsInWindow: mode != "copy");
    Picture.Stage(file, grabs: args is [.., "grab"]);
}
else
{
    Graphics.DrawTo(host.GlWindow);
    new SceneObject("Camera").Add<Camera>().BackgroundColor = new Color32(255, 128, 0);
}
new SceneObject("Probe").Add<Probe>();
return loop.Run();

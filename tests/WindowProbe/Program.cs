using Vexa.Engine.Platform;
using Vexa.WindowProbe;

// The desktop host with no game on it, so that a test can see what a real window hands to the engine.
var folders = HostFolders.CreateIn(args[0], args[0]);
var quit = new QuitWatchdog(unansweredExitCode: 3);
using var host = new DesktopHost("Probe", new Vector2Int(320, 200), folders, new ApplicationInfo(), quit);
using var loop = new EngineLoop(host);
Application.TargetFrameRate = 30;
// With "picture FILE MODE [grab]" it draws a frame that reads the screen back, saves it and quits. The modes: "window"
// draws straight into the window and reads at the end of the frame; "copy" draws in the screen texture, which is copied
// into the window; "keep" draws in the window, keeps the picture past each present and reads it once the frames have
// ended, as --screenshot does; "late" reads then without keeping it, and prints what it is told. With "grab" the frame
// also samples the screen. With "quit held" or "quit slow" it quits at once, and then takes a step of its quit that
// the watchdog must end, or a slow one that it must not (QuitUnderLoad).
string? lateFile = null;
if (args is [_, "picture", var file, var mode, ..])
{
    bool readsLate = mode is "keep" or "late";
    Graphics.DrawTo(host.GlWindow, keepsPicture: mode == "keep", drawsInWindow: mode != "copy");
    Picture.Stage(readsLate ? null : file, grabs: args is [.., "grab"]);
    lateFile = readsLate ? file : null;
}
else
{
    Graphics.DrawTo(host.GlWindow);
    new SceneObject("Camera").Add<Camera>().BackgroundColor = new Color32(255, 128, 0);
}
new SceneObject("Probe").Add<Probe>();
string? quitStep = args is [_, "quit", var step] ? step : null;
if (quitStep != null)
    quit.Request("the probe quits under load");
int exitCode = loop.Run();
if (lateFile != null)
    Picture.SaveScreen(lateFile);
if (quitStep == "held")
    QuitUnderLoad.Hold(quit);
else if (quitStep == "slow")
    QuitUnderLoad.QuitSlowly(quit);
return exitCode;

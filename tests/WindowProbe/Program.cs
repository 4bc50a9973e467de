using Vexa.Engine.Platform;
using Vexa.WindowProbe;

// The desktop host with no game on it, so that a test can see what a real window hands to the engine.
var folders = HostFolders.CreateIn(args[0], args[0]);
using var host = new DesktopHost(
    "Probe", new Vector2Int(320, 200), folders, new ApplicationInfo(), new QuitWatchdog(unansweredExitCode: 3));
using var loop = new EngineLoop(host);
Application.TargetFrameRate = 30;
Graphics.DrawTo(host.GlWindow);
new SceneObject("Camera").Add<Camera>().BackgroundColor = new Color32(255, 128, 0);
new SceneObject("Probe").Add<Probe>();
return loop.Run();

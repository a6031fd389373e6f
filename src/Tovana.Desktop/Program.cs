using System.Runtime.InteropServices;
using Tovana.Desktop.Hosting;
using Tovana.Desktop.Platform;
using Tovana.Engine;
using Tovana.Game;

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args, Environment.GetEnvironmentVariable);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}

var log = new Log();
if (options.SendReminders)
    return await ReminderSender.RunAsync(options, log);
// The engine's log echoes warnings and errors; the desktop game shows its info lines too.
log.Written += entry => { if (entry.Level == LogLevel.Info) Console.Error.WriteLine("[Info] " + entry.Message); };
using var host = new DesktopHost(options, log);
if (!host.Open()) return 1;
// A terminate or interrupt signal ends the game like closing its window does.
using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);

host.Scenes.Register(DesktopOptions.DemoScene, () => DemoScene.Build(host.Services!, host.Assets!));
GameScenes.Register(host.Scenes, host.Services!, host.Assets!);
string scene = options.SceneName ?? GameScenes.FirstScene;
if (!host.Scenes.IsRegistered(scene))
{
    log.Error($"No scene named \"{scene}\"; known: {string.Join(", ", host.Scenes.SceneNames)}");
    return 2;
}
return host.Run(scene);

void QuitOnSignal(PosixSignalContext context)
{
    context.Cancel = true;
    host.RequestQuit();
}

using RunawayWagon.Desktop;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

// Before any thread of ours allocates: large decode buffers go back to the system once freed.
NativeHeap.Configure();

Log.Sink = line =>
{
    if (line.Level == LogLevel.Info) Console.Out.WriteLine(line.ToString());
    else Console.Error.WriteLine(line.ToString());
};

RaylibRenderer.LoadLibraryEarly();
var commandLine = new CommandLine(Subcommands.All());
var parsed = commandLine.Parse(args);
if (parsed.error != null)
{
    Console.Error.WriteLine($"runaway: {parsed.error}");
    Console.Error.WriteLine("Run \"runaway --help\" for the options.");
    return CommandLine.UsageExitCode;
}
if (parsed.options.help)
{
    parsed.parsed!.Invoke(new System.CommandLine.InvocationConfiguration { Output = Console.Out, Error = Console.Error });
    return 0;
}
if (parsed.subcommand != null)
    return parsed.subcommand.Run(parsed.parsed!, Console.Out, Console.Error);

var options = parsed.options;
ReplayScript? script = null;
if (options.replayPath != null)
{
    if (!ReplayScript.TryRead(options.replayPath, out var s, out var error))
    {
        Console.Error.WriteLine($"runaway: {error}");
        return CommandLine.UsageExitCode;
    }
    script = s;
}

var dataPath = Path.GetFullPath(options.dataDir ?? UserFolders.DefaultDataPath());
try { Directory.CreateDirectory(dataPath); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"runaway: cannot use data folder {dataPath}: {e.Message}");
    return CommandLine.UsageExitCode;
}
var assetsPath = UserFolders.FindAssetsPath(AppContext.BaseDirectory);
if (assetsPath == null)
{
    assetsPath = Path.Combine(AppContext.BaseDirectory, "assets");
    Log.Warning($"No assets folder next to the game or in its repository; looking in {assetsPath}");
}
// The faces and the sound files' headers are read on workers while the window opens.
RaylibRenderer.PrepareFontsEarly();
MediaSetup.OpenInBackground(assetsPath);
var platform = new RaylibPlatform(dataPath, assetsPath, options.language ?? UserFolders.DeviceLanguage());
Platform.Current = platform;
Log.Info($"Runaway Wagon {platform.appVersion}; data in {dataPath}");

// The game's own context exists before its window, so its content (the cache files, seeded on a
// first start) is read on a worker while the window opens; the game starts once that is done.
var game = new GameContext(GameContext.Current);
Task? contentAhead = null;
int exitCode = new DesktopGame(options, platform, script).Run(
    beforeWindow: () =>
    {
        using (game.Enter()) contentAhead = Task.Run(cLoadingScene.ReadContentAhead);
    },
    startGame: () =>
    {
        AwaitContent(contentAhead);
        game.Renderer = Renderer.Current;
        return new GameHost(new GameHostOptions
        {
            DataFolder = dataPath,
            Language = options.language switch { "en" => GameLanguage.EN, "de" => GameLanguage.DE, _ => null },
            Seed = options.seed,
        }, platform, game);
    });
// A window that did not open leaves the content step running: its writes are finished first.
AwaitContent(contentAhead);
return exitCode;

// Should the content step fail, the loading scene reads the content itself, as it does without it.
static void AwaitContent(Task? content)
{
    try { content?.Wait(); }
    catch (AggregateException e)
    {
        Log.Error("Reading the content while the window opened failed; the loading screen reads it: " + e.InnerException?.Message);
    }
}
